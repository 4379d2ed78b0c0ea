/*
 * Builds the outlines of the bottle marks as paths and leaves colour, scale and placement to the
 * caller. Simple marks are traced directly with lines and curves, while the others merge or cut
 * overlapping parts with the boolean helpers. Some marks reuse others: BrokenShield splits the
 * Shield outline and Clover repeats Heart, so a change to either base shape changes both pictures.
 * Each call makes a new path that the caller must dispose, and intermediate parts are released
 * through using.
 */
using SkiaSharp;
using static EndlessTower.ArtGen.Draw;

namespace EndlessTower.ArtGen;

/// The marks on the potion bottles, each in a 100×100 box centred on the origin.
internal static class Emblems
{
    public static SKPath Heart()
    {
        var p = new SKPath();
        // The left half runs from the bottom tip up to the notch at (0, -26), and the right half
        // mirrors it with x negated. Change points in pairs to keep the symmetry.
        p.MoveTo(0, 42);
        p.CubicTo(-30, 18, -50, 2, -50, -16);
        p.CubicTo(-50, -34, -34, -44, -22, -44);
        p.CubicTo(-10, -44, -2, -36, 0, -26);
        p.CubicTo(2, -36, 10, -44, 22, -44);
        p.CubicTo(34, -44, 50, -34, 50, -16);
        p.CubicTo(50, 2, 30, 18, 0, 42);
        p.Close();
        return p;
    }

    public static SKPath Shield()
    {
        var p = new SKPath();
        p.MoveTo(0, -48);
        p.CubicTo(14, -38, 30, -36, 42, -36);
        p.LineTo(42, -6);
        p.CubicTo(42, 20, 24, 38, 0, 50);
        p.CubicTo(-24, 38, -42, 20, -42, -6);
        p.LineTo(-42, -36);
        p.CubicTo(-30, -36, -14, -38, 0, -48);
        p.Close();
        return p;
    }

    public static SKPath Lightning() =>
        RoundedPolygon(3, new(8, -52), new(-28, 6), new(-3, 6), new(-14, 52), new(30, -12), new(5, -12), new(24, -52));

    public static SKPath Sword()
    {
        // Neighbouring parts overlap, for example the blade ends at y = 16 and the guard starts at
        // 14, so the unions give one outline without inner seams.
        using var blade = RoundedPolygon(2, new(0, -54), new(9, -42), new(9, 16), new(-9, 16), new(-9, -42));
        using var guard = RoundRect(-24, 14, 24, 24, 5);
        using var grip = RoundRect(-5.5f, 22, 5.5f, 40, 2);
        using var pommel = Circle(0, 44, 7);
        using var a = Union(blade, guard);
        using var b = Union(a, grip);
        var sword = Union(b, pommel);
        // Turning comes after merging so that the parts stay aligned. With y pointing down, 35
        // degrees is clockwise and moves the tip from (0, -54) to about (31, -44).
        sword.Transform(SKMatrix.CreateRotationDegrees(35));
        return sword;
    }

    /// The shield split along a crack with its halves pushed apart.
    public static SKPath BrokenShield()
    {
        using var shield = Shield();
        // The crack runs from y = -60 to 60, past both ends of the shield, so the cut is complete.
        // Both side polygons use the same points and therefore share one exact edge.
        SKPoint[] crack = [new(6, -60), new(-8, -24), new(8, -2), new(-6, 24), new(4, 60)];
        using var leftSide = Polygon([new(-70, -60), .. crack, new(-70, 60)]);
        using var rightSide = Polygon([new(70, -60), .. crack, new(70, 60)]);
        using var left = Intersect(shield, leftSide);
        using var right = Intersect(shield, rightSide);
        // Concat applies its second matrix first: each half turns about the origin and then
        // shifts. The opposite turns open the gap at the top and narrow it towards the bottom,
        // where the union merges any overlap.
        left.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(-7, 3), SKMatrix.CreateRotationDegrees(-9)));
        right.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(7, -2), SKMatrix.CreateRotationDegrees(9)));
        return Union(left, right);
    }

    /// A closed knight's helmet with a T-shaped visor cut through it.
    public static SKPath Helmet()
    {
        using var dome = new SKPath();
        dome.MoveTo(-38, 40);
        dome.LineTo(-38, -6);
        dome.CubicTo(-38, -36, -20, -50, 0, -50);
        dome.CubicTo(20, -50, 38, -36, 38, -6);
        dome.LineTo(38, 40);
        dome.QuadTo(38, 46, 32, 46);
        dome.LineTo(-32, 46);
        dome.QuadTo(-38, 46, -38, 40);
        dome.Close();
        using var slit = RoundRect(-28, -10, 28, 2, 4);
        using var gap = RoundRect(-6, -4, 6, 36, 4);
        // The slit and the gap overlap to form one T. The gap stops at y = 36, above the dome's
        // base at 46, so a closed rim remains below the visor.
        using var visor = Union(slit, gap);
        return Difference(dome, visor);
    }

    public static SKPath Flame()
    {
        var p = new SKPath();
        p.MoveTo(2, -54);
        p.CubicTo(12, -32, 38, -18, 38, 12);
        p.CubicTo(38, 36, 20, 50, 0, 50);
        p.CubicTo(-20, 50, -38, 36, -38, 12);
        p.CubicTo(-38, -8, -26, -18, -20, -32);
        p.CubicTo(-14, -18, -8, -12, -2, -10);
        p.CubicTo(-8, -26, -6, -40, 2, -54);
        p.Close();
        return p;
    }

    public static SKPath Cross()
    {
        using var across = RoundRect(-46, -16, 46, 16, 7);
        using var down = RoundRect(-16, -46, 16, 46, 7);
        return Union(across, down);
    }

    public static SKPath Drop()
    {
        var p = new SKPath();
        p.MoveTo(0, -54);
        p.CubicTo(8, -36, 36, -12, 36, 14);
        p.CubicTo(36, 36, 20, 50, 0, 50);
        p.CubicTo(-20, 50, -36, 36, -36, 14);
        p.CubicTo(-36, -12, -8, -36, 0, -54);
        p.Close();
        return p;
    }

    /// Four heart-shaped leaves around the middle, a little apart, with a short stem.
    public static SKPath Clover()
    {
        var clover = new SKPath();
        for (int i = 0; i < 4; i++)
        {
            using var leaf = Heart();
            // Each later Concat adds a step after the earlier ones. The heart's tip moves from y =
            // 42 to -4, scaling brings it to -2.24, and the turn then keeps that small distance
            // from the middle. The last shift lifts the whole leaf by 6.
            var m = SKMatrix.CreateTranslation(0, -46);
            m = SKMatrix.Concat(SKMatrix.CreateScale(0.52f, 0.56f), m);
            m = SKMatrix.Concat(SKMatrix.CreateRotationDegrees(45 + 90 * i), m);
            m = SKMatrix.Concat(SKMatrix.CreateTranslation(0, -6), m);
            leaf.Transform(m);
            using var merged = Union(clover, leaf);
            // Union returns a separate path, so the result is copied back into the accumulator
            // only after the merge has read it.
            clover.Reset();
            clover.AddPath(merged);
        }

        using var stem = new SKPath();
        stem.MoveTo(0, -6);
        stem.QuadTo(6, 26, 24, 48);
        using var stroke = Stroke(SKColors.Black, 10);
        using var stemShape = new SKPath();
        // Turns the stroked curve into a filled area, since a union works on areas. Only the
        // width, caps and joins of the paint matter here, not its colour.
        stroke.GetFillPath(stem, stemShape);
        return Union(clover, stemShape);
    }
}
