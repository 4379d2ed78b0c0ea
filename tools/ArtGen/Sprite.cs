/*
 * Wraps a Skia surface to draw on and turns it into a PNG with clean edges. Callers paint through
 * Canvas, then call Save, which copies the pixels out as straight-alpha RGBA, spreads colour into
 * the transparent surroundings and passes the bytes to PngWriter. The surface is native memory
 * owned by the sprite, so Dispose must come after the last use of Canvas or Save.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace EndlessTower.ArtGen;

/// One picture being drawn: a transparent RGBA surface that is saved as PNG.
internal sealed class Sprite : IDisposable
{
    private readonly SKSurface _surface;

    public Sprite(int width, int height)
    {
        Width = width;
        Height = height;
        // Skia reports failure here by returning null, which is turned into an exception before
        // Canvas can be used.
        _surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"cannot create a {width}x{height} surface");
        Canvas.Clear(SKColors.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public SKCanvas Canvas => _surface.Canvas;

    public void Save(string path)
    {
        // Reading into an unpremultiplied format makes Skia divide colour by alpha:
        // half-transparent red held as (128, 0, 0, 128) comes out as (255, 0, 0, 128).
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[Width * Height * 4];
        // Skia writes through a raw address, so the array is pinned to stop the garbage collector
        // moving it during the read.
        GCHandle handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            // A row stride of Width * 4 leaves no padding, which the index arithmetic in
            // BleedEdges relies on.
            if (!_surface.ReadPixels(info, handle.AddrOfPinnedObject(), Width * 4, 0, 0))
            {
                throw new InvalidOperationException($"cannot read the pixels of {path}");
            }
        }
        finally
        {
            handle.Free();
        }

        // Works on the copied bytes, so the surface keeps its pixels and can be drawn on and saved
        // again.
        BleedEdges(rgba, Width, Height);
        PngWriter.Write(path, Width, Height, rgba);
    }

    public void Dispose() => _surface.Dispose();

    // Fully transparent pixels take the colour of their coloured neighbours, so a renderer that
    // filters straight (not premultiplied) alpha does not pull a dark fringe into a shape's edge.
    private static void BleedEdges(byte[] rgba, int width, int height)
    {
        const int Passes = 3;
        var known = new bool[width * height];
        for (int p = 0; p < known.Length; p++)
        {
            // Any alpha above zero counts as coloured, so even the faintest edge pixel passes its
            // colour on and is never overwritten.
            known[p] = rgba[p * 4 + 3] != 0;
        }

        var grown = new List<int>();
        for (int pass = 0; pass < Passes; pass++)
        {
            grown.Clear();
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (known[p])
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (int ny = Math.Max(0, y - 1); ny <= Math.Min(height - 1, y + 1); ny++)
                    {
                        for (int nx = Math.Max(0, x - 1); nx <= Math.Min(width - 1, x + 1); nx++)
                        {
                            int q = ny * width + nx;
                            if (known[q])
                            {
                                r += rgba[q * 4];
                                g += rgba[q * 4 + 1];
                                b += rgba[q * 4 + 2];
                                n++;
                            }
                        }
                    }

                    if (n > 0)
                    {
                        // Plain average of the known neighbours, rounded down: reds of 200 and 101
                        // give 301 / 2 = 150. Alpha stays zero, so the pixel remains invisible.
                        rgba[p * 4] = (byte)(r / n);
                        rgba[p * 4 + 1] = (byte)(g / n);
                        rgba[p * 4 + 2] = (byte)(b / n);
                        grown.Add(p);
                    }
                }
            }

            // Marked only after the pass, so each pass grows the coloured area by exactly one pixel.
            foreach (int p in grown)
            {
                known[p] = true;
            }
        }
    }
}
