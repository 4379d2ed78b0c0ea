using System.Numerics;
using EndlessTower.Engine;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Tests.TestSupport;

/// <summary>
/// How readable each text run of a frame is: the frame is painted from its draw list with every text left
/// out, and each run's colour is compared with what lies inside the run's box. The contrast is the ratio of
/// relative luminances, (L1 + 0.05) / (L2 + 0.05), as web accessibility measures it.
/// </summary>
internal static class FrameContrast
{
    // A thin frame line or the corner of an icon that crosses a box must not decide for the whole run, and a
    // run that sits half on a light and half on a dark patch must not pass on its good half: the run is judged
    // against the worst tenth of its box.
    private const float Percentile = 0.1f;

    // The frame is painted at half the canvas: the size of the window as it opens (540x960).
    private const float PaintScale = 0.5f;

    internal readonly record struct Run(string Text, string Element, float FontSize, Color4 Color, RectF Box, float Ratio, bool Exempt, bool Covered);

    /// <summary>Every text run of the engine's current frame, measured.</summary>
    public static List<Run> Measure(GameEngine engine)
    {
        DrawList list = engine.Draw();
        var canvas = new Canvas((int)MathF.Ceiling(list.Viewport.Width * PaintScale), (int)MathF.Ceiling(list.Viewport.Height * PaintScale));
        var texts = new List<int>();
        var covers = new List<(int Index, RectF Rect, float Alpha)>();
        canvas.Paint(list, texts, covers);

        List<(Text Text, RectF Pixels)> components = TextsOnScreen(engine);
        List<RectF> disabled = DisabledButtons(engine);
        var runs = new List<Run>();
        foreach (int i in texts)
        {
            ref DrawCommand c = ref list[i];
            string text = c.TextSpan.ToString();
            if (string.IsNullOrWhiteSpace(text))
            {
                continue;
            }

            Vector2 centre = c.Rect.Center;
            string element = ElementOf(components, c.Text, centre);
            bool exempt = disabled.Any(r => r.Contains(centre));
            bool covered = covers.Any(k => k.Index > i && k.Alpha >= 0.3f && k.Rect.Contains(centre));
            float ratio = canvas.WorstContrast(c.Rect, c.Color);
            runs.Add(new Run(text, element, c.FontSize, c.Color, c.Rect, ratio, exempt, covered));
        }

        return runs;
    }

    public static float Luminance(Color4 c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    public static float Contrast(Color4 a, Color4 b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    // Several runs share their component's plain text; the component is the one whose rectangle holds the run.
    private static string ElementOf(List<(Text Text, RectF Pixels)> components, string? plain, Vector2 centre)
    {
        string? best = null;
        float area = float.MaxValue;
        foreach ((Text text, RectF pixels) in components)
        {
            if (ReferenceEquals(text.PlainText, plain) && (best is null || (pixels.Contains(centre) && pixels.Width * pixels.Height < area)))
            {
                best = text.Node.Name;
                area = pixels.Contains(centre) ? pixels.Width * pixels.Height : float.MaxValue;
            }
        }

        return best ?? "?";
    }

    private static List<(Text, RectF)> TextsOnScreen(GameEngine engine) =>
        engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Text>())
            .Where(t => t.Node.ActiveInHierarchy && t.Node.Rect is not null)
            .Select(t => (t, ToPixels(t.Node.Rect!.WorldRect)))
            .ToList();

    private static List<RectF> DisabledButtons(GameEngine engine) =>
        engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Button>())
            .Where(b => b.Node.ActiveInHierarchy && b.Node.Rect is not null && !b.IsInteractable())
            .Select(b => ToPixels(b.Node.Rect!.WorldRect))
            .ToList();

    // The test canvas is the 1080x1920 reference at scale 1, so canvas units are pixels with y flipped.
    private static RectF ToPixels(RectF world) => new(world.X, 1920 - world.Y - world.Height, world.Width, world.Height);

    private sealed class Canvas
    {
        private readonly int _width;
        private readonly int _height;
        private readonly Vector3[] _pixels;

        public Canvas(int width, int height)
        {
            _width = width;
            _height = height;
            _pixels = new Vector3[width * height];
        }

        public void Paint(DrawList list, List<int> texts, List<(int, RectF, float)> covers)
        {
            var clips = new Stack<RectF>();
            RectF clip = new(0, 0, _width / PaintScale, _height / PaintScale);
            for (int i = 0; i < list.Count; i++)
            {
                ref DrawCommand c = ref list[i];
                switch (c.Kind)
                {
                    case DrawKind.Quad:
                        Fill(c.Rect, clip, (_, _) => new Vector4(1, 1, 1, 1), c.Color);
                        covers.Add((i, c.Rect.Intersect(clip), c.Color.A));
                        break;
                    case DrawKind.Picture when c.Picture is { } picture:
                        RectF rect = c.Rect;
                        RectF source = c.Source;
                        Fill(rect, clip, (u, v) => Texel(picture, source.X + u * source.Width, source.Y + v * source.Height), c.Color);
                        covers.Add((i, c.Rect.Intersect(clip), c.Color.A * Coverage(picture, source)));
                        break;
                    case DrawKind.Text:
                        texts.Add(i);
                        break;
                    case DrawKind.PushClip:
                        clips.Push(clip);
                        clip = clip.Intersect(c.Rect);
                        break;
                    case DrawKind.PopClip when clips.Count > 0:
                        clip = clips.Pop();
                        break;
                }
            }
        }

        public float WorstContrast(RectF box, Color4 color)
        {
            var ratios = new List<float>();
            Vector3 text = new(color.R, color.G, color.B);
            int x0 = Math.Max(0, (int)MathF.Floor(box.X * PaintScale));
            int y0 = Math.Max(0, (int)MathF.Floor(box.Y * PaintScale));
            int x1 = Math.Min(_width, (int)MathF.Ceiling((box.X + box.Width) * PaintScale));
            int y1 = Math.Min(_height, (int)MathF.Ceiling((box.Y + box.Height) * PaintScale));
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    Vector3 back = _pixels[y * _width + x];
                    Vector3 seen = Vector3.Lerp(back, text, Math.Clamp(color.A, 0, 1));
                    ratios.Add(Contrast(new Color4(seen.X, seen.Y, seen.Z, 1), new Color4(back.X, back.Y, back.Z, 1)));
                }
            }

            if (ratios.Count == 0)
            {
                return 21f;
            }

            ratios.Sort();
            return ratios[(int)(Percentile * (ratios.Count - 1))];
        }

        private void Fill(RectF rect, RectF clip, Func<float, float, Vector4> texel, Color4 tint)
        {
            RectF area = rect.Intersect(clip);
            if (area.Width <= 0 || area.Height <= 0 || rect.Width <= 0 || rect.Height <= 0)
            {
                return;
            }

            int x0 = Math.Max(0, (int)MathF.Round(area.X * PaintScale));
            int y0 = Math.Max(0, (int)MathF.Round(area.Y * PaintScale));
            int x1 = Math.Min(_width, (int)MathF.Round((area.X + area.Width) * PaintScale));
            int y1 = Math.Min(_height, (int)MathF.Round((area.Y + area.Height) * PaintScale));
            for (int y = y0; y < y1; y++)
            {
                float v = ((y + 0.5f) / PaintScale - rect.Y) / rect.Height;
                for (int x = x0; x < x1; x++)
                {
                    float u = ((x + 0.5f) / PaintScale - rect.X) / rect.Width;
                    Vector4 t = texel(u, v);
                    float a = t.W * tint.A;
                    if (a <= 0)
                    {
                        continue;
                    }

                    var src = new Vector3(t.X * tint.R, t.Y * tint.G, t.Z * tint.B);
                    ref Vector3 dst = ref _pixels[y * _width + x];
                    dst = Vector3.Lerp(dst, src, Math.Clamp(a, 0, 1));
                }
            }
        }

        private static Vector4 Texel(Engine.Assets.Picture picture, float px, float py)
        {
            int x = Math.Clamp((int)px, 0, picture.Width - 1);
            int y = Math.Clamp((int)py, 0, picture.Height - 1);
            int i = (y * picture.Width + x) * 4;
            byte[] p = picture.Rgba;
            return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
        }

        // How much of a picture's region is opaque: a picture that dims the screen covers what lies under it,
        // an outline or an icon with a clear middle does not.
        private static float Coverage(Engine.Assets.Picture picture, RectF source)
        {
            float sum = 0;
            int n = 0;
            for (int k = 0; k < 64; k++)
            {
                float u = (k % 8 + 0.5f) / 8f;
                float v = (k / 8 + 0.5f) / 8f;
                sum += Texel(picture, source.X + u * source.Width, source.Y + v * source.Height).W;
                n++;
            }

            return sum / n;
        }
    }
}
