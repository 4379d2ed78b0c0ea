/*
 * Paints a potion bottle for a kind code from three lookups: Body for the shape, Liquid for the
 * colours and Emblem for the sign. Paint joins body and neck into one path, layers glass, liquid,
 * outline, lip and cork over it, then fits the emblem into the liquid. The lookups that return
 * paths build new ones on each call, and Paint disposes them. A new kind needs an entry in all
 * three switches as well as a higher Kinds.
 */
using SkiaSharp;
using static EndlessTower.ArtGen.Draw;

namespace EndlessTower.ArtGen;

/// The ten potion bottles, indexed by potion kind code. Every kind differs in bottle shape,
/// liquid colour and emblem, so any one of the three is enough to tell two potions apart.
internal static class PotionArt
{
    public const int Size = 128;
    public const int Kinds = 10;

    private static readonly SKColor s_glassLine = Hex("#2A2236");

    public static void Paint(SKCanvas c, int kind)
    {
        (SKPath body, float neckBottom) = Body(kind);
        (string light, string dark) = Liquid(kind);
        SKColor liquidLight = Hex(light), liquidDark = Hex(dark);

        using var neck = RoundRect(53, 20, 75, neckBottom, 3);
        using var bottle = Union(body, neck);
        body.Dispose();
        SKRect bounds = bottle.Bounds;
        SKRect bodyBounds;
        // The body is built again only to measure it: the first path is already disposed, and the
        // bottle's bounds include the neck, which would raise the liquid level and shift the
        // emblem.
        using (var b = Body(kind).Path)
        {
            bodyBounds = b.Bounds;
        }

        // Glass, then the liquid filling the bottle up to a little below the shoulder.
        using (var glass = Vertical(bounds, Hex("#FFFFFF").WithAlpha(150), Hex("#DDE8F5").WithAlpha(120)))
        {
            c.DrawPath(bottle, glass);
        }

        // The surface lies a fifth of the way down the body. Kind 0 spans y 45 to 119, so its
        // level is 59.8.
        float level = bodyBounds.Top + bodyBounds.Height * 0.2f;
        c.Save();
        c.ClipPath(bottle, antialias: true);
        using (var liquid = Vertical(new SKRect(0, level, Size, bounds.Bottom), liquidLight, liquidDark))
        {
            // A plain rectangle down to the canvas edge; the clip gives it the bottle's shape.
            c.DrawRect(0, level, Size, Size - level, liquid);
        }

        Line(c, 0, level + 1.5f, Size, level + 1.5f, Mix(liquidLight, SKColors.White, 0.55f), 3);
        // Half of the 10 pixel stroke falls outside the clip, leaving a 5 pixel shadow along the
        // inside of the glass.
        using (var shadow = Stroke(Mix(liquidDark, SKColors.Black, 0.25f).WithAlpha(110), 10))
        {
            c.DrawPath(bottle, shadow);
        }

        c.Restore();

        // A glint down the left side of the glass.
        float gx = bodyBounds.Left + bodyBounds.Width * 0.2f;
        Line(c, gx, bodyBounds.Top + bodyBounds.Height * 0.3f, gx, bodyBounds.Top + bodyBounds.Height * 0.62f, SKColors.White.WithAlpha(200), 5);
        Line(c, gx, bodyBounds.Top + bodyBounds.Height * 0.7f, gx, bodyBounds.Top + bodyBounds.Height * 0.76f, SKColors.White.WithAlpha(200), 5);
        Outline(c, bottle, s_glassLine, 4);

        // Lip and cork.
        using (var lip = RoundRect(49, 24, 79, 31, 3.5f))
        {
            Shape(c, lip, Hex("#F3F6FA"), Hex("#B9C6D6"), s_glassLine, 3);
        }

        // Painted after the lip, so the cork's lower end covers the lip's top edge.
        using (var cork = RoundRect(55, 7, 73, 25, 4))
        {
            Shape(c, cork, Hex("#D9A365"), Hex("#8E5A2C"), Hex("#4A2C12"), 3);
        }

        Line(c, 59, 12, 59, 19, Hex("#F2CF9E").WithAlpha(200), 2.5f);

        // The emblem sits in the middle of the liquid.
        float cx = bodyBounds.MidX;
        float cy = (level + bodyBounds.Bottom) / 2 + 1;
        float room = Math.Min(bodyBounds.Width, bodyBounds.Bottom - level);
        // The smaller of body width and liquid depth limits the emblem. Kind 0 has 59.2 of room,
        // giving a scale of about 0.47; from a room of 70 upward the 0.56 cap applies.
        float scale = Math.Min(0.56f, room * 0.8f / 100f);
        if (kind is 5 or 6)
        {
            // Pointed bodies are narrower than their bounds where the emblem sits.
            scale *= kind == 6 ? 0.74f : 0.86f;
            // Moves the emblem up towards the widest part of the body.
            cy -= kind == 6 ? 6 : 2;
        }

        using SKPath emblem = Emblem(kind);
        // Scales first, then moves, so the emblem's origin lands on cx, cy; the other order would
        // scale the position too.
        emblem.Transform(SKMatrix.Concat(SKMatrix.CreateTranslation(cx, cy), SKMatrix.CreateScale(scale, scale)));
        SKColor ink = Mix(liquidDark, SKColors.Black, 0.45f);
        // The path is transformed, not the canvas, so the halo is 6.5 pixels wide at any emblem
        // scale. The fill then covers its inner half.
        using (var halo = Stroke(ink, 6.5f))
        {
            c.DrawPath(emblem, halo);
        }

        using (var fill = Vertical(emblem.Bounds, SKColors.White, Mix(SKColors.White, liquidLight, 0.25f)))
        {
            c.DrawPath(emblem, fill);
        }
    }

    /// <summary>
    /// Returns a new path that the caller must dispose, and the y where the neck ends. That y must
    /// lie below the top of the body so that the two overlap and merge: kind 0 starts at 45 and its
    /// neck ends at 50.
    /// </summary>
    private static (SKPath Path, float NeckBottom) Body(int kind) => kind switch
    {
        // round flask
        0 => (Circle(64, 82, 37), 50),
        // tall bottle with shoulders
        1 => (RoundedPolygon(12, new(52, 38), new(76, 38), new(92, 50), new(92, 120), new(36, 120), new(36, 50)), 42),
        // conical flask
        2 => (RoundedPolygon(7, new(54, 44), new(74, 44), new(110, 118), new(18, 118)), 48),
        // square bottle
        3 => (RoundRect(28, 44, 100, 118, 12), 48),
        // squat wide flask
        4 => (Oval(64, 88, 48, 31), 60),
        // hexagonal bottle
        5 => (RoundedPolygon(7, new(103, 84), new(84, 118), new(44, 118), new(25, 84), new(44, 50), new(84, 50)), 54),
        // diamond bottle
        6 => (RoundedPolygon(9, new(64, 40), new(108, 82), new(64, 124), new(20, 82)), 46),
        // vial
        7 => (RoundRect(44, 30, 84, 122, 20), 34),
        // teardrop
        8 => (Teardrop(), 44),
        // gourd: a small bulb over a large one
        9 => (Gourd(), 46),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "potion kinds are 0 to 9"),
    };

    private static (string Light, string Dark) Liquid(int kind) => kind switch
    {
        0 => ("#FF6A6A", "#C8102E"),
        1 => ("#6CC0FF", "#1D5CCF"),
        2 => ("#FFEA6A", "#E0A000"),
        3 => ("#FFAA50", "#E05A08"),
        4 => ("#CC96FF", "#7328CC"),
        5 => ("#B4C4D6", "#56708E"),
        6 => ("#C8402C", "#5E0A0A"),
        7 => ("#86E686", "#1A9A3A"),
        8 => ("#F0346C", "#7E0628"),
        9 => ("#72F2E2", "#0E9AA0"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "potion kinds are 0 to 9"),
    };

    private static SKPath Emblem(int kind) => kind switch
    {
        0 => Emblems.Heart(),
        1 => Emblems.Shield(),
        2 => Emblems.Lightning(),
        3 => Emblems.Sword(),
        4 => Emblems.BrokenShield(),
        5 => Emblems.Helmet(),
        6 => Emblems.Flame(),
        7 => Emblems.Cross(),
        8 => Emblems.Drop(),
        9 => Emblems.Clover(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "potion kinds are 0 to 9"),
    };

    /// <summary>
    /// The left curves mirror the right about x 64, with the widest point at y 92, so edit both
    /// sides together.
    /// </summary>
    private static SKPath Teardrop()
    {
        var p = new SKPath();
        p.MoveTo(64, 36);
        p.CubicTo(72, 54, 98, 66, 98, 92);
        p.CubicTo(98, 110, 82, 122, 64, 122);
        p.CubicTo(46, 122, 30, 110, 30, 92);
        p.CubicTo(30, 66, 56, 54, 64, 36);
        p.Close();
        return p;
    }

    /// <summary>
    /// The circles overlap between y 66 and 74, so the union is one connected shape. The working
    /// paths are disposed here, and the final union passes to the caller.
    /// </summary>
    private static SKPath Gourd()
    {
        using var upper = Circle(64, 56, 18);
        using var lower = Circle(64, 94, 28);
        using var waist = RoundRect(54, 56, 74, 86, 4);
        using var top = Union(upper, waist);
        return Union(top, lower);
    }
}
