/*
 * Builds paints and paths for SkiaSharp and draws them on a canvas that the caller passes in. The
 * paint factories (Fill, Stroke and the gradients) feed the drawing helpers, while the path
 * builders return shapes that callers fill, outline or combine with the boolean operations. There
 * is no shared state, so the result depends only on the arguments and on what the canvas already
 * holds. Paints and paths that are returned belong to the caller, who disposes them; the drawing
 * helpers dispose the paints they create.
 */
using SkiaSharp;

namespace EndlessTower.ArtGen;

/// Small drawing vocabulary shared by every picture: outlined gradient shapes, rounded polygons
/// and colour mixing, so all art has the same line weight and lighting (light from the top left).
internal static class Draw
{
    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Blends each channel, alpha included, on a straight line: t = 0 gives a and t = 1 gives b.
    /// From red 100 to red 200 at t = 0.25 the result is 125. Keep t within 0 to 1, because the
    /// byte casts do not clamp a channel that runs past 255 or below 0.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKColor WithAlpha(SKColor c, byte alpha) => c.WithAlpha(alpha);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// The gradient is fixed to the given bounds in canvas coordinates, not to whatever is drawn
    /// with the paint. Clamp continues the end colours beyond those bounds.
    /// </summary>
    public static SKPaint Vertical(SKRect bounds, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(
            new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
            [top, bottom], SKShaderTileMode.Clamp),
    };

    public static SKPaint Horizontal(SKRect bounds, SKColor left, SKColor right) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(
            new SKPoint(bounds.Left, bounds.MidY), new SKPoint(bounds.Right, bounds.MidY),
            [left, right], SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], SKShaderTileMode.Clamp),
    };

    /// Fills a path with a top-to-bottom gradient and strokes its outline.
    public static void Shape(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, SKColor outline, float width)
    {
        // Bounds also takes in the control points of curves, so on a curved path the gradient may
        // start or end outside the visible edge.
        using var fill = Vertical(path.Bounds, top, bottom);
        canvas.DrawPath(path, fill);
        // The stroke goes on after the fill and is centred on the edge, so half of its width lies
        // outside the path. Width 0 must skip it, because Skia draws a zero-width stroke as a
        // hairline.
        if (width > 0)
        {
            using var stroke = Stroke(outline, width);
            canvas.DrawPath(path, stroke);
        }
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor outline, float width)
    {
        using var stroke = Stroke(outline, width);
        canvas.DrawPath(path, stroke);
    }

    public static void FillPath(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var fill = Fill(color);
        canvas.DrawPath(path, fill);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var stroke = Stroke(color, width);
        canvas.DrawLine(x0, y0, x1, y1, stroke);
    }

    public static SKPath Polygon(params ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        // At least one point is required; an empty span throws here.
        path.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i]);
        }

        path.Close();
        return path;
    }

    /// A closed polygon whose corners are rounded with the given radius.
    public static SKPath RoundedPolygon(float radius, params ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        int n = points.Length;
        // Starting halfway along the closing edge lets the first corner be rounded like the
        // others.
        SKPoint first = Midpoint(points[n - 1], points[0]);
        path.MoveTo(first);
        for (int i = 0; i < n; i++)
        {
            // ArcTo runs straight to the tangent point and then bends towards the next midpoint,
            // and the modulo wraps the last corner to the first point. The radius has to fit in
            // half an edge: a right-angled corner uses up one radius on each side, so its edges
            // need at least twice the radius.
            path.ArcTo(points[i], Midpoint(points[i], points[(i + 1) % n]), radius);
        }

        path.Close();
        return path;
    }

    public static SKPath RoundRect(float left, float top, float right, float bottom, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
        return path;
    }

    public static SKPath Circle(float x, float y, float radius)
    {
        var path = new SKPath();
        path.AddCircle(x, y, radius);
        return path;
    }

    public static SKPath Oval(float x, float y, float rx, float ry)
    {
        var path = new SKPath();
        path.AddOval(new SKRect(x - rx, y - ry, x + rx, y + ry));
        return path;
    }

    /// <summary>
    /// Op returns null when Skia cannot combine the paths, and the throw stops a broken picture at
    /// its cause. The result is a new path to dispose separately from both inputs.
    /// </summary>
    public static SKPath Union(SKPath a, SKPath b) =>
        a.Op(b, SKPathOp.Union) ?? throw new InvalidOperationException("path union failed");

    public static SKPath Difference(SKPath a, SKPath b) =>
        a.Op(b, SKPathOp.Difference) ?? throw new InvalidOperationException("path difference failed");

    public static SKPath Intersect(SKPath a, SKPath b) =>
        a.Op(b, SKPathOp.Intersect) ?? throw new InvalidOperationException("path intersection failed");

    /// A four-pointed sparkle, the glint on gems and glass.
    public static void Sparkle(SKCanvas canvas, float x, float y, float size, SKColor color)
    {
        // The control points sit close to the centre, about 0.077 of the size away, which pulls
        // the sides inwards and leaves four thin points.
        float w = size * 0.22f;
        using var path = new SKPath();
        path.MoveTo(x, y - size);
        path.QuadTo(x + w * 0.35f, y - w * 0.35f, x + size, y);
        path.QuadTo(x + w * 0.35f, y + w * 0.35f, x, y + size);
        path.QuadTo(x - w * 0.35f, y + w * 0.35f, x - size, y);
        path.QuadTo(x - w * 0.35f, y - w * 0.35f, x, y - size);
        path.Close();
        FillPath(canvas, path, color);
    }

    /// Shade for a facet facing the given direction: light from the top left, dark to the bottom right.
    public static SKColor Lit(float dx, float dy, SKColor light, SKColor mid, SKColor dark)
    {
        float length = MathF.Sqrt(dx * dx + dy * dy);
        // A direction with almost no length cannot be normalised, so it counts as fully lit.
        if (length < 1e-3f)
        {
            return light;
        }

        // The light direction (-0.6, -0.8) has length 1, which keeps the dot product within the
        // range Mix needs. Facing (1, 0) gives -0.6, so the colour goes 60% of the way from mid to
        // dark.
        float facing = (-0.6f * dx - 0.8f * dy) / length; // -1 away from the light, 1 towards it
        return facing >= 0 ? Mix(mid, light, facing) : Mix(mid, dark, -facing);
    }

    private static SKPoint Midpoint(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
