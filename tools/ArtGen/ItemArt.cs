/*
 * Paints item pictures onto a caller's SkiaSharp canvas from back to front, so the order of the
 * calls decides what hides what. The food methods clip to a body while adding surface detail, then
 * restore the canvas before drawing that body's outline, because the clip would cut off the outer
 * half of the stroke. The gem methods tile a silhouette with flat polygons through Facet, then add
 * a rim and sparkles. No state is kept between calls, and Save and Restore pairs undo each change
 * to the canvas.
 */
using SkiaSharp;
using static EndlessTower.ArtGen.Draw;

namespace EndlessTower.ArtGen;

/// The six item pictures: food that heals, refills and staunches, and the three rank-up gems.
/// Each gem has its own cut as well as its own colour, so they stay apart without colour vision.
internal static class ItemArt
{
    /// <summary>
    /// Coordinates below are literals laid out for a 128 pixel square centred on 64, 64, so
    /// changing this constant alone rescales nothing.
    /// </summary>
    public const int Size = 128;

    public static void Sausage(SKCanvas c)
    {
        c.Save();
        // The sausage is laid out upright, and this one turn tilts all of it until the last
        // Restore.
        c.RotateDegrees(35, 64, 64);

        // The stick first: it disappears into the sausage.
        using (var stick = RoundRect(60, 78, 68, 128, 4))
        {
            Shape(c, stick, Hex("#F2D39A"), Hex("#D8A860"), Hex("#7A5626"), 3);
        }

        // The radius of 22 is half the 44 pixel width, so both ends become half circles.
        using var body = RoundRect(42, 4, 86, 104, 22);
        using (var fill = Horizontal(body.Bounds, Hex("#F58A56"), Hex("#B23A20")))
        {
            c.DrawPath(body, fill);
        }

        // This inner Save covers only the clip; its Restore keeps the rotation for the highlights
        // and outline.
        c.Save();
        c.ClipPath(body, antialias: true);
        for (int i = 0; i < 4; i++)
        {
            // Marks are centred on y 28, 46, 64 and 82. Each runs from x 38 to 90, past the body's
            // 42 to 86, so the clip trims it flush.
            float y = 28 + i * 18;
            Line(c, 38, y + 8, 90, y - 8, Hex("#7A2412").WithAlpha(210), 5);
        }

        // Browned ends read as grilled meat rather than a red capsule.
        using (var ends = Vertical(body.Bounds, Hex("#8A2A14").WithAlpha(120), SKColors.Transparent))
        {
            c.DrawRect(42, 4, 44, 14, ends);
        }

        c.Restore();
        Line(c, 51, 22, 51, 62, SKColors.White.WithAlpha(170), 5);
        Line(c, 51, 70, 51, 76, SKColors.White.WithAlpha(170), 5);
        Outline(c, body, Hex("#5E1A0C"), 4);
        c.Restore();
    }

    public static void Cake(SKCanvas c)
    {
        using (var plate = Oval(64, 110, 56, 12))
        {
            Shape(c, plate, Hex("#F4F7FB"), Hex("#C9D3E0"), Hex("#7D8BA0"), 3);
        }

        // A round cake seen slightly from above: a cylinder of sponge with a cream layer.
        const float Left = 20, Right = 108, Top = 60, Bottom = 100, Ry = 13;
        using var sponge = new SKPath();
        sponge.MoveTo(Left, Top);
        sponge.LineTo(Left, Bottom);
        // Skia angles grow clockwise from the right, so sweeping -180 from 180 passes through the
        // bottom: the front edge dips from y 100 to 113 and rises again at the right.
        sponge.ArcTo(new SKRect(Left, Bottom - Ry, Right, Bottom + Ry), 180, -180, false);
        sponge.LineTo(Right, Top);
        sponge.Close();
        using (var fill = Horizontal(sponge.Bounds, Hex("#F8D49A"), Hex("#D49552")))
        {
            c.DrawPath(sponge, fill);
        }

        c.Save();
        c.ClipPath(sponge, antialias: true);
        using (var band = Stroke(Hex("#FFF6EA"), 7))
        {
            band.StrokeCap = SKStrokeCap.Butt;
            // The front half of an ellipse with the same radii as the base, so the cream runs
            // parallel to the bottom edge and is lowest at y 97.
            c.DrawArc(new SKRect(Left, 84 - Ry, Right, 84 + Ry), 0, 180, false, band);
        }

        c.Restore();
        Outline(c, sponge, Hex("#7A4424"), 4);

        // Pink icing over the top, running down the sides in drips.
        using var icing = new SKPath();
        icing.AddOval(new SKRect(Left - 1, Top - Ry, Right + 1, Top + Ry));
        using (var drips = new SKPath())
        {
            drips.MoveTo(Left - 1, Top);
            float[] depths = [14, 6, 20, 8, 16, 7, 12];
            // Seven drips share a width of 90, about 12.86 each; adding a depth narrows them all
            // but keeps the right end in place.
            float step = (Right - Left + 2) / depths.Length;
            for (int i = 0; i < depths.Length; i++)
            {
                float x0 = Left - 1 + i * step;
                float x1 = x0 + step;
                // A half sine lowers the middle drips by up to Ry to follow the round front. For i
                // = 3 the drip is centred on x 64, the sine is 1 and y is 60 + 13 + 8 = 81.
                float arc = MathF.Sin(MathF.PI * (x0 + step / 2 - Left) / (Right - Left)) * Ry;
                float y = Top + arc + depths[i];
                // The control points lie at y, so the curve turns back before reaching it. The
                // last x1 is 109, one past Right; the clamp holds its ratio at 1, which brings the
                // end back to Top.
                drips.CubicTo(x0, y, x1, y, x1, Top + MathF.Sin(MathF.PI * Math.Clamp((x1 - Left) / (Right - Left), 0, 1)) * Ry * 0.6f);
            }

            drips.LineTo(Right + 1, Top);
            drips.Close();
            // Merging first gives one outline around oval and drips, with no line where they
            // overlap.
            using var merged = Union(icing, drips);
            Shape(c, merged, Hex("#FFA3C4"), Hex("#F0588A"), Hex("#9C2E58"), 4);
        }

        using (var shine = Oval(50, Top - 3, 18, 4))
        {
            FillPath(c, shine, SKColors.White.WithAlpha(150));
        }

        // Whipped cream and the cherry.
        using (var dollop = Oval(64, 54, 17, 9))
        {
            Shape(c, dollop, SKColors.White, Hex("#F1E6EC"), Hex("#B8909E"), 3);
        }

        using (var stem = new SKPath())
        {
            stem.MoveTo(66, 34);
            stem.QuadTo(68, 18, 82, 10);
            // The narrower bright stroke leaves 1.25 pixels of dark green on each side. The stem's
            // lower end lies inside the cherry, which is painted later and hides it.
            Outline(c, stem, Hex("#2D6A22"), 5);
            Outline(c, stem, Hex("#5DBA45"), 2.5f);
        }

        using (var cherry = Circle(63, 40, 13))
        {
            using var fill = Radial(new SKPoint(58, 35), 18, Hex("#FF5A6E"), Hex("#B80F28"));
            c.DrawPath(cherry, fill);
            Outline(c, cherry, Hex("#5E0612"), 3.5f);
        }

        using (var glint = Oval(58, 35, 4, 3))
        {
            FillPath(c, glint, SKColors.White.WithAlpha(220));
        }
    }

    public static void Milk(SKCanvas c)
    {
        using var bottle = new SKPath();
        // Runs down the left side, along the base and up the right, mirrored about x 64; a change
        // to one side needs its twin on the other.
        bottle.MoveTo(48, 24);
        bottle.LineTo(48, 36);
        bottle.CubicTo(48, 46, 28, 50, 28, 64);
        bottle.LineTo(28, 108);
        bottle.QuadTo(28, 120, 40, 120);
        bottle.LineTo(88, 120);
        bottle.QuadTo(100, 120, 100, 108);
        bottle.LineTo(100, 64);
        bottle.CubicTo(100, 50, 80, 46, 80, 36);
        bottle.LineTo(80, 24);
        bottle.Close();

        using (var fill = Horizontal(bottle.Bounds, SKColors.White, Hex("#CFDCEA")))
        {
            c.DrawPath(bottle, fill);
        }

        c.Save();
        // The label and its top line span the full canvas width, and the clip fits them to the
        // bottle's sides.
        c.ClipPath(bottle, antialias: true);
        using (var label = Vertical(new SKRect(0, 68, 128, 104), Hex("#5DB2FF"), Hex("#2F7FE0")))
        {
            c.DrawRect(0, 68, 128, 36, label);
        }

        Line(c, 0, 71, 128, 71, SKColors.White.WithAlpha(120), 2);

        // A white drop on the label says "milk" without words.
        using (var drop = new SKPath())
        {
            drop.MoveTo(64, 73);
            drop.CubicTo(68, 80, 74, 86, 74, 91);
            drop.CubicTo(74, 97, 69, 101, 64, 101);
            drop.CubicTo(59, 101, 54, 97, 54, 91);
            drop.CubicTo(54, 86, 60, 80, 64, 73);
            drop.Close();
            FillPath(c, drop, SKColors.White);
        }

        c.Restore();
        Line(c, 37, 66, 37, 110, SKColors.White.WithAlpha(230), 5);
        Outline(c, bottle, Hex("#44617E"), 4);

        // Comes after the outline to cover the flat mouth at y 24, reaching 4 pixels past it on
        // each side.
        using (var cap = RoundRect(44, 8, 84, 26, 5))
        {
            Shape(c, cap, Hex("#5DB2FF"), Hex("#2361B8"), Hex("#173F7A"), 3.5f);
        }

        Line(c, 50, 14, 60, 14, SKColors.White.WithAlpha(170), 3);
    }

    public static void Ruby(SKCanvas c)
    {
        SKColor light = Hex("#FF8A96"), mid = Hex("#E3213C"), dark = Hex("#8E0C20"), outline = Hex("#4E0410");

        // A brilliant cut seen from the side: a crown of three faces over a pointed pavilion.
        SKPoint t1 = new(40, 24), t2 = new(88, 24);
        // Neighbouring faces reuse these points, so they meet without gaps; moving one point
        // reshapes each face that uses it.
        SKPoint g0 = new(10, 52), ga = new(44, 52), gb = new(84, 52), g3 = new(118, 52);
        SKPoint tip = new(64, 120);
        Facet(c, light, Polygon(g0, t1, ga));
        Facet(c, Mix(light, SKColors.White, 0.25f), Polygon(t1, t2, gb, ga));
        Facet(c, mid, Polygon(t2, g3, gb));
        Facet(c, Mix(mid, light, 0.35f), Polygon(g0, ga, tip));
        Facet(c, mid, Polygon(ga, gb, tip));
        Facet(c, dark, Polygon(gb, g3, tip));

        // The points ga and gb are left out because they lie inside the silhouette.
        using var outer = Polygon(g0, t1, t2, g3, tip);
        Outline(c, outer, outline, 4);
        Sparkle(c, 50, 33, 10, SKColors.White);
        Sparkle(c, 36, 66, 5, SKColors.White.WithAlpha(200));
    }

    public static void Sapphire(SKCanvas c)
    {
        SKColor light = Hex("#8CC4FF"), mid = Hex("#2E6FE0"), dark = Hex("#142F86"), outline = Hex("#0A1A52");

        // An oval brilliant from above: a ring of facets around a flat table.
        const int Sides = 10;
        var outer = new SKPoint[Sides];
        var inner = new SKPoint[Sides];
        for (int i = 0; i < Sides; i++)
        {
            float angle = MathF.PI * 2 * i / Sides - MathF.PI / 2;
            outer[i] = new SKPoint(64 + 50 * MathF.Cos(angle), 64 + 56 * MathF.Sin(angle));
            // Half a step, 18 degrees, puts inner point i between outer points i and i + 1. For i
            // = 0 the outer point is 64, 8 and the inner about 72, 35.5.
            float half = angle + MathF.PI / Sides;
            inner[i] = new SKPoint(64 + 26 * MathF.Cos(half), 64 + 30 * MathF.Sin(half));
        }

        for (int i = 0; i < Sides; i++)
        {
            // The modulo closes the ring: i = 9 takes outer[0] as b, and i = 0 takes inner[9] as
            // prev.
            SKPoint a = outer[i], b = outer[(i + 1) % Sides], prev = inner[(i + Sides - 1) % Sides], own = inner[i];
            // Two triangles per step fill the ring: this one touches the rim with its tip, the
            // next with its base. Lit gets each one's offset from the centre as its direction.
            Facet(c, Lit(a.X - 64, a.Y - 64, light, mid, dark), Polygon(a, own, prev));
            SKPoint m = new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
            Facet(c, Lit(m.X - 64, m.Y - 64, light, mid, dark), Polygon(a, b, own));
        }

        using (var table = Polygon(inner))
        {
            using var fill = Vertical(table.Bounds, Mix(light, mid, 0.2f), Mix(mid, dark, 0.1f));
            c.DrawPath(table, fill);
            Outline(c, table, outline.WithAlpha(120), 1.5f);
        }

        using var rim = Polygon(outer);
        Outline(c, rim, outline, 4);
        Sparkle(c, 50, 46, 10, SKColors.White);
        Sparkle(c, 80, 84, 4, SKColors.White.WithAlpha(180));
    }

    public static void Emerald(SKCanvas c)
    {
        SKColor light = Hex("#8CF5B4"), mid = Hex("#1DB866"), dark = Hex("#0B6E38"), outline = Hex("#053A1C");

        // The step cut named after the stone: three nested octagons, faces shaded by direction.
        SKPoint[] ring0 = Octagon(64, 64, 40, 54, 14);
        SKPoint[] ring1 = Octagon(64, 64, 29, 43, 10);
        SKPoint[] ring2 = Octagon(64, 64, 18, 31, 6);
        StepRing(c, ring0, ring1, light, mid, dark);
        // Light and dark are both mixed with mid, so the inner step has less contrast than the
        // outer one.
        StepRing(c, ring1, ring2, Mix(light, mid, 0.2f), mid, Mix(dark, mid, 0.3f));

        using (var table = Polygon(ring2))
        {
            using var fill = Vertical(table.Bounds, Mix(light, mid, 0.35f), mid);
            c.DrawPath(table, fill);
            Outline(c, table, outline.WithAlpha(120), 1.5f);
        }

        using var rim = Polygon(ring0);
        Outline(c, rim, outline, 4);
        Sparkle(c, 52, 40, 10, SKColors.White);
        Sparkle(c, 76, 92, 4, SKColors.White.WithAlpha(180));
    }

    /// <summary>
    /// Lists the points clockwise from the left end of the top edge, 38, 10 for ring0. Equal
    /// indexes in two octagons therefore name the same corner, which StepRing relies on.
    /// </summary>
    private static SKPoint[] Octagon(float cx, float cy, float halfWidth, float halfHeight, float corner) =>
    [
        new(cx - halfWidth + corner, cy - halfHeight), new(cx + halfWidth - corner, cy - halfHeight),
        new(cx + halfWidth, cy - halfHeight + corner), new(cx + halfWidth, cy + halfHeight - corner),
        new(cx + halfWidth - corner, cy + halfHeight), new(cx - halfWidth + corner, cy + halfHeight),
        new(cx - halfWidth, cy + halfHeight - corner), new(cx - halfWidth, cy - halfHeight + corner),
    ];

    /// <summary>
    /// Joins two rings into a band of four-sided faces. Both need the same length and point order,
    /// and both must be centred on 64, 64, which is subtracted below.
    /// </summary>
    private static void StepRing(SKCanvas c, SKPoint[] outer, SKPoint[] inner, SKColor light, SKColor mid, SKColor dark)
    {
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            // The middle of the outer edge, relative to the centre, is the face's direction:
            // ring0's top edge gives 0, -54.
            float mx = (outer[i].X + outer[j].X) / 2 - 64;
            float my = (outer[i].Y + outer[j].Y) / 2 - 64;
            Facet(c, Lit(mx, my, light, mid, dark), Polygon(outer[i], outer[j], inner[j], inner[i]));
        }
    }

    /// <summary>
    /// Takes ownership of face and disposes it, so pass a fresh path and do not use it afterwards.
    /// The darkened edge keeps cuts visible between faces of equal tone.
    /// </summary>
    private static void Facet(SKCanvas c, SKColor color, SKPath face)
    {
        using (face)
        {
            FillPath(c, face, color);
            Outline(c, face, Mix(color, SKColors.Black, 0.45f).WithAlpha(140), 1.5f);
        }
    }
}
