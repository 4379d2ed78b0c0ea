using System.Numerics;
using EndlessTower.Engine;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Testing;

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
        var paint = new Painter(list);
        List<(Text Text, RectF Pixels)> components = TextsOnScreen(engine);
        List<RectF> disabled = DisabledButtons(engine);
        // Each run's box is painted on its own from the read-only draw list and painter, so the runs are
        // measured on all cores; the list keeps the frame's drawing order.
        var measured = new Run?[list.Count];
        Parallel.For(0, list.Count, i =>
        {
            ref DrawCommand c = ref list[i];
            if (c.Kind != DrawKind.Text)
            {
                return;
            }

            string text = c.TextSpan.ToString();
            if (string.IsNullOrWhiteSpace(text))
            {
                return;
            }

            Vector2 centre = c.Rect.Center;
            string element = ElementOf(components, c.Text, centre);
            bool exempt = disabled.Any(r => r.Contains(centre));
            bool covered = paint.UnderScreenCover(i, c.Rect) || paint.Hidden(i, c.Rect);
            float ratio = paint.WorstContrast(i, c.Rect, c.Color);
            measured[i] = new Run(text, element, c.FontSize, c.Color, c.Rect, ratio, exempt, covered);
        });

        var runs = new List<Run>();
        foreach (Run? run in measured)
        {
            if (run is { } r)
            {
                runs.Add(r);
            }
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

    // Paints, pixel by pixel, what the frame shows inside a box: every quad and picture in drawing order with
    // their clips, texts left out. A run is measured as its box filled with its colour at its place in that
    // order, so what is drawn over it later (a tinted mark, a fade) changes the text and its background alike.
    private sealed class Painter
    {
        private readonly List<(int Index, RectF Rect, DrawCommand Command)> _shapes = new();
        private readonly Vector2 _canvas;

        public Painter(DrawList list)
        {
            _canvas = new Vector2(list.Viewport.Width, list.Viewport.Height);
            var clips = new Stack<RectF>();
            RectF clip = new(0, 0, _canvas.X, _canvas.Y);
            for (int i = 0; i < list.Count; i++)
            {
                ref DrawCommand c = ref list[i];
                switch (c.Kind)
                {
                    case DrawKind.Quad:
                    case DrawKind.Picture when c.Picture is not null:
                        RectF area = c.Rect.Intersect(clip);
                        if (area.Width > 0 && area.Height > 0 && c.Color.A > 0)
                        {
                            _shapes.Add((i, area, c));
                        }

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

        // A text under a dim or a screen that covers the canvas (a quarter of its height or more, all its
        // width) belongs to the screen behind and is not meant to be read while the front one is open.
        public bool UnderScreenCover(int index, RectF box)
        {
            foreach ((int i, RectF rect, DrawCommand c) in _shapes)
            {
                if (i > index && rect.Width >= 0.9f * _canvas.X && rect.Height >= 0.25f * _canvas.Y
                    && rect.Contains(box.Center) && c.Color.A * Coverage(c) >= 0.3f)
                {
                    return true;
                }
            }

            return false;
        }

        // A text wholly under an opaque shape drawn after it (a mark over a badge, the front one of two stacked
        // panels) is not shown at all.
        public bool Hidden(int index, RectF box)
        {
            foreach ((int i, RectF rect, DrawCommand c) in _shapes)
            {
                if (i > index && rect.Contains(box.Min) && rect.Contains(box.Max) && c.Color.A >= 0.95f
                    && Sample(c, box.Center.X, box.Center.Y).W >= 0.95f)
                {
                    return true;
                }
            }

            return false;
        }

        public float WorstContrast(int index, RectF box, Color4 color)
        {
            var shapes = _shapes.Where(s => s.Rect.Intersect(box) is { Width: > 0, Height: > 0 }).ToList();
            var ratios = new List<float>();
            var text = new Vector3(color.R, color.G, color.B);
            float step = 1f / PaintScale;
            for (float y = box.Y + step / 2; y < box.Y + box.Height; y += step)
            {
                for (float x = box.X + step / 2; x < box.X + box.Width; x += step)
                {
                    if (x < 0 || y < 0 || x >= _canvas.X || y >= _canvas.Y)
                    {
                        continue;
                    }

                    Vector3 back = Vector3.Zero;
                    Vector3 seen = Vector3.Zero;
                    bool textPainted = false;
                    foreach ((int i, RectF rect, DrawCommand c) in shapes)
                    {
                        if (!textPainted && i > index)
                        {
                            seen = Vector3.Lerp(back, text, Math.Clamp(color.A, 0, 1));
                            textPainted = true;
                        }

                        if (!rect.Contains(new Vector2(x, y)))
                        {
                            continue;
                        }

                        Vector4 t = Sample(c, x, y);
                        float a = Math.Clamp(t.W * c.Color.A, 0, 1);
                        var src = new Vector3(t.X * c.Color.R, t.Y * c.Color.G, t.Z * c.Color.B);
                        back = Vector3.Lerp(back, src, a);
                        if (textPainted)
                        {
                            seen = Vector3.Lerp(seen, src, a);
                        }
                    }

                    if (!textPainted)
                    {
                        seen = Vector3.Lerp(back, text, Math.Clamp(color.A, 0, 1));
                    }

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

        private static Vector4 Sample(DrawCommand c, float x, float y)
        {
            if (c.Kind == DrawKind.Quad || c.Picture is null)
            {
                return Vector4.One;
            }

            float u = (x - c.Rect.X) / c.Rect.Width;
            float v = (y - c.Rect.Y) / c.Rect.Height;
            return Texel(c.Picture, c.Source.X + u * c.Source.Width, c.Source.Y + v * c.Source.Height);
        }

        private static Vector4 Texel(Engine.Assets.Picture picture, float px, float py)
        {
            int x = Math.Clamp((int)px, 0, picture.Width - 1);
            int y = Math.Clamp((int)py, 0, picture.Height - 1);
            int i = (y * picture.Width + x) * 4;
            byte[] p = picture.Rgba;
            return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
        }

        // How much of a shape is opaque: a picture that dims the screen covers what lies under it, an outline
        // or an icon with a clear middle does not.
        private static float Coverage(DrawCommand c)
        {
            if (c.Kind == DrawKind.Quad || c.Picture is null)
            {
                return 1f;
            }

            float sum = 0;
            for (int k = 0; k < 64; k++)
            {
                float u = (k % 8 + 0.5f) / 8f;
                float v = (k / 8 + 0.5f) / 8f;
                sum += Texel(c.Picture, c.Source.X + u * c.Source.Width, c.Source.Y + v * c.Source.Height).W;
            }

            return sum / 64f;
        }
    }
}
