using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace EndlessTower.Rendering;

/// <summary>
/// Paints the engine's draw list with one SpriteBatch: quads are a stretched 1×1 white texture,
/// pictures are textures made on first use from their pixels and kept on the picture (so they
/// live and go with it), text goes
/// through FontStashSharp, and clips are scissor rectangles (a clip change ends the batch).
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private static readonly RasterizerState s_scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly FontSystem _fonts;
    private readonly Texture2D _white;
    private Rectangle[] _clips = new Rectangle[16];
    private int _clipDepth;
    private Matrix _transform;

    public DrawListRenderer(GraphicsDevice device, FontSystem fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Color.White]);
    }

    /// <summary>Draws the list into its viewport; everything outside the viewport stays untouched.</summary>
    public void Render(DrawList list)
    {
        Rectangle viewport = ToRectangle(list.Viewport);
        _transform = Matrix.CreateTranslation(viewport.X, viewport.Y, 0);
        _clipDepth = 0;
        _clips[0] = viewport;
        Begin();
        for (int i = 0; i < list.Count; i++)
        {
            ref DrawCommand command = ref list[i];
            switch (command.Kind)
            {
                case DrawKind.Quad:
                    _batch.Draw(_white, ToRectangle(command.Rect), ToColor(command.Color));
                    break;
                case DrawKind.Picture:
                    DrawPicture(ref command);
                    break;
                case DrawKind.Text:
                    DrawText(ref command);
                    break;
                case DrawKind.PushClip:
                    PushClip(command.Rect, viewport);
                    break;
                case DrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        _batch.End();
    }

    public void Dispose()
    {
        _white.Dispose();
        _batch.Dispose();
    }

    /// <summary>
    /// Whether two commands paint the same pixels, compared after the snapping and rounding that drawing
    /// applies: a life bar that shrinks by a tenth of a pixel a frame paints the same picture for many frames.
    /// Texts are compared by their characters, pictures by reference (their textures are made once).
    /// </summary>
    internal static bool PaintsSame(in DrawCommand a, in DrawCommand b)
    {
        if (a.Kind != b.Kind)
        {
            return false;
        }

        return a.Kind switch
        {
            DrawKind.Quad => ToRectangle(a.Rect) == ToRectangle(b.Rect) && ToColor(a.Color) == ToColor(b.Color),
            DrawKind.Picture => ReferenceEquals(a.Picture, b.Picture)
                && ToRectangle(a.Rect) == ToRectangle(b.Rect)
                && SourceRegion(a.Source) == SourceRegion(b.Source)
                && ToColor(a.Color) == ToColor(b.Color),
            DrawKind.Text => FontSizes.Quantize(a.FontSize) == FontSizes.Quantize(b.FontSize)
                && TextPosition(a.Position) == TextPosition(b.Position)
                && ToColor(a.Color) == ToColor(b.Color)
                && a.TextSpan.SequenceEqual(b.TextSpan),
            DrawKind.PushClip => ToRectangle(a.Rect) == ToRectangle(b.Rect),
            _ => true,
        };
    }

    /// <summary>Straight-alpha RGBA as the premultiplied colour SpriteBatch's alpha blending expects.</summary>
    internal static Color ToColor(Color4 color)
    {
        float a = Math.Clamp(color.A, 0f, 1f);
        return new Color(ToByte(color.R * a), ToByte(color.G * a), ToByte(color.B * a), ToByte(a));
    }

    // XNA's float constructor truncates, which turns a 0.5 alpha into 127; round to the nearest step instead.
    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    /// <summary>Pixel-snapped destination: edges round independently so neighbouring rectangles share an edge without gaps.</summary>
    internal static Rectangle ToRectangle(RectF rect)
    {
        int left = (int)MathF.Round(rect.X);
        int top = (int)MathF.Round(rect.Y);
        int right = (int)MathF.Round(rect.X + rect.Width);
        int bottom = (int)MathF.Round(rect.Y + rect.Height);
        return new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    /// <summary>Premultiplies straight-alpha RGBA bytes in place for upload.</summary>
    internal static void Premultiply(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a != 255)
            {
                rgba[i] = (byte)((rgba[i] * a + 127) / 255);
                rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
                rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            }
        }
    }

    private void Begin()
    {
        _device.ScissorRectangle = _clips[_clipDepth];
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, s_scissored, null, _transform);
    }

    private void PushClip(RectF rect, Rectangle viewport)
    {
        Rectangle local = ToRectangle(rect);
        var window = new Rectangle(local.X + viewport.X, local.Y + viewport.Y, local.Width, local.Height);
        if (_clipDepth + 1 == _clips.Length)
        {
            Array.Resize(ref _clips, _clips.Length * 2);
        }

        _batch.End();
        _clips[_clipDepth + 1] = Rectangle.Intersect(_clips[_clipDepth], window);
        _clipDepth++;
        Begin();
    }

    private void PopClip()
    {
        if (_clipDepth == 0)
        {
            return; // an unmatched pop must not widen the clip beyond the canvas
        }

        _batch.End();
        _clipDepth--;
        Begin();
    }

    private void DrawPicture(ref DrawCommand command)
    {
        Picture? picture = command.Picture;
        Texture2D? texture = picture is null ? null : TextureOf(picture);
        if (texture is null)
        {
            return;
        }

        _batch.Draw(texture, ToRectangle(command.Rect), SourceRegion(command.Source), ToColor(command.Color));
    }

    private Texture2D? TextureOf(Picture picture)
    {
        if (picture.HostTexture is Texture2D existing && !existing.IsDisposed)
        {
            return existing;
        }

        byte[]? rgba = picture.Rgba;
        if (rgba is null || picture.Width <= 0 || picture.Height <= 0 || rgba.Length < picture.Width * picture.Height * 4)
        {
            return null;
        }

        // The picture keeps its straight-alpha bytes for anyone else who reads them.
        byte[] upload = (byte[])rgba.Clone();
        Premultiply(upload);
        var texture = new Texture2D(_device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        texture.SetData(upload);
        picture.HostTexture = texture;
        return texture;
    }

    private void DrawText(ref DrawCommand command)
    {
        if (command.Text is null || command.TextLength <= 0 || command.FontSize <= 0)
        {
            return;
        }

        DynamicSpriteFont font = _fonts.GetFont(FontSizes.Quantize(command.FontSize));
        var run = new StringSegment(command.Text, command.TextStart, command.TextLength);
        font.DrawText(_batch, run, TextPosition(command.Position), ToColor(command.Color));
    }

    // The whole picture when the region is empty.
    private static Rectangle? SourceRegion(RectF source)
    {
        return source.Width > 0 && source.Height > 0
            ? new Rectangle((int)MathF.Round(source.X), (int)MathF.Round(source.Y), (int)MathF.Round(source.Width), (int)MathF.Round(source.Height))
            : null;
    }

    private static Vector2 TextPosition(System.Numerics.Vector2 position) => new(MathF.Round(position.X), MathF.Round(position.Y));
}
