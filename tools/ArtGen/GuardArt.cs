/*
 * Paints a full guard figure from a table of looks, chosen by a zero-based band number. Paint
 * reads the look, parses its colours and calls the part painters from back to front, so later
 * parts cover the joins of earlier ones. The Head and Held values decide which cases each painter
 * draws, and a value without a case draws nothing there or falls back to the default head. The
 * coordinates are absolute and largely mirrored about x = 80, so parts that touch, such as fists
 * and weapons, must be moved together.
 */
using SkiaSharp;
using static EndlessTower.ArtGen.Draw;

namespace EndlessTower.ArtGen;

/// The tower's guards, one picture per band of enemy levels (the game picks the band). They share
/// the first guard's build: a broad standing figure on a shadow, feet at y ≈ 148 of 160. Each
/// band changes skin, eyes, what grows on or sits on the head, and what the guard holds, so a
/// stronger guard reads as another kind of creature, not as the same one recoloured.
internal static class GuardArt
{
    /// <summary>
    /// Side of the square that the coordinates below are laid out for. They are written as plain
    /// numbers, so changing this value alone does not rescale the figure.
    /// </summary>
    public const int Size = 160;

    /// <summary>
    /// One value steers several painters: BehindHead, HeadShape, Face and OnHead each test it, and
    /// Paint uses it to decide on armour. A new value needs a check in each of them.
    /// </summary>
    private enum Head
    {
        Horns,
        Ears,
        Stone,
        LongHorns,
        Helmet,
        Crown,
    }

    /// <summary>
    /// None draws nothing. Cape is handled in Paint rather than in Holding, because it has to lie
    /// behind the body.
    /// </summary>
    private enum Held
    {
        None,
        Club,
        Rocks,
        Spikes,
        Shield,
        Cape,
    }

    /// <summary>
    /// Colours stay as hex text until a guard is painted, so a malformed one throws in Paint and
    /// not when the table is built.
    /// </summary>
    private readonly record struct Look(string SkinTop, string SkinBottom, string Eyes, Head Head, Held Held, string Belt);

    /// <summary>
    /// The position in this array is the band number, so reordering rows changes which guard a band
    /// shows. Appending a row raises Count by itself.
    /// </summary>
    private static readonly Look[] s_looks =
    [
        new("#7B5AA6", "#3E2A63", "#FFE04A", Head.Horns, Held.None, "#5A4632"),       // horned brute
        new("#6FAE4C", "#2F5E22", "#FF5A3C", Head.Ears, Held.Club, "#6B4A2A"),        // goblin with a club
        new("#9AA3AE", "#555D68", "#62D7FF", Head.Stone, Held.Rocks, "#4A4F57"),      // stone golem
        new("#D0483C", "#7A1E1A", "#FFB02E", Head.LongHorns, Held.Spikes, "#2E2020"), // fire demon
        new("#8C96A8", "#3C4354", "#FF3B30", Head.Helmet, Held.Shield, "#2A2F3A"),    // armoured knight
        new("#54427A", "#231A36", "#C58CFF", Head.Crown, Held.Cape, "#C9A23A"),       // demon king
    ];

    /// <summary>
    /// Valid bands run from 0 to Count - 1.
    /// </summary>
    public static int Count => s_looks.Length;

    public static void Paint(SKCanvas c, int band)
    {
        // A band outside the table throws here, before anything is drawn.
        Look look = s_looks[band];
        SKColor top = Hex(look.SkinTop), bottom = Hex(look.SkinBottom), line = Hex("#1A1030");

        // Goes first so that the feet, which end at y = 148, stand on top of the shadow centred at
        // y = 150.
        using (var shadow = Oval(80, 150, 50, 7))
        {
            FillPath(c, shadow, SKColors.Black.WithAlpha(70));
        }

        // Must precede the body, which then covers the middle of the cape and leaves its sides
        // showing.
        if (look.Held == Held.Cape)
        {
            Cape(c, line);
        }

        // From here the order hides joins: the head covers the roots of horns and ears and the top
        // of the body, the face needs the finished head below it, and held things come last so
        // that they pass in front of the arms.
        BehindHead(c, look.Head, top, bottom, line);
        // Only the helmet and the stone head bring chest and shoulder plates.
        Body(c, top, bottom, line, look.Head == Head.Helmet || look.Head == Head.Stone);
        Belt(c, Hex(look.Belt), line);
        HeadShape(c, look.Head, top, line);
        Face(c, look.Head, Hex(look.Eyes), line);
        OnHead(c, look.Head, line);
        Holding(c, look.Held, top, bottom, line);
    }

    private static void Body(SKCanvas c, SKColor top, SKColor bottom, SKColor line, bool armoured)
    {
        using (var body = new SKPath())
        {
            // One outline for torso, arms and legs, traced from the left shoulder down and back up
            // on the right. Each right-hand point is 160 minus the left x, such as 22 and 138, and
            // (80, 126) is the top of the gap between the legs.
            body.MoveTo(50, 78);
            body.CubicTo(30, 80, 22, 96, 22, 118);
            body.LineTo(24, 130);
            body.QuadTo(32, 136, 38, 128);
            body.LineTo(42, 110);
            body.LineTo(46, 148);
            body.LineTo(74, 148);
            body.LineTo(80, 126);
            body.LineTo(86, 148);
            body.LineTo(114, 148);
            body.LineTo(118, 110);
            body.LineTo(122, 128);
            body.QuadTo(128, 136, 136, 130);
            body.LineTo(138, 118);
            body.CubicTo(138, 96, 130, 80, 110, 78);
            body.Close();
            Shape(c, body, top, bottom, line, 4);
        }

        // The plates lighten the skin colour instead of having colours of their own, so they
        // follow the look's palette.
        if (armoured)
        {
            // Plates across the chest and over the shoulders.
            using var chest = RoundRect(46, 84, 114, 106, 8);
            Shape(c, chest, Mix(top, SKColors.White, 0.25f), top, line, 3);
            Line(c, 80, 86, 80, 104, line.WithAlpha(150), 2.5f);
            foreach (float x in new[] { 34f, 126f })
            {
                using var pad = Oval(x, 90, 14, 10);
                Shape(c, pad, Mix(top, SKColors.White, 0.3f), bottom, line, 3);
            }
        }

        // Drawn after the arms so that the circles, from y = 122 to 140, cover the arm ends.
        // Holding relies on these centres for the club and the flames.
        foreach (float x in new[] { 31f, 129f })
        {
            using var fist = Circle(x, 131, 9);
            Shape(c, fist, top, bottom, line, 3.5f);
        }
    }

    private static void Belt(SKCanvas c, SKColor belt, SKColor line)
    {
        using (var strap = RoundRect(44, 108, 116, 118, 3))
        {
            Shape(c, strap, belt, Mix(belt, SKColors.Black, 0.35f), line, 2.5f);
        }

        // The buckle reaches 2 units above and below the strap and is centred on x = 80.
        using var buckle = RoundRect(73, 106, 87, 120, 2);
        Shape(c, buckle, Hex("#FFE07A"), Hex("#D0A02A"), line, 2.5f);
    }

    /// <summary>
    /// Draws only what the head will partly cover. Stone and Helmet have no case, so nothing shows
    /// behind those heads.
    /// </summary>
    private static void BehindHead(SKCanvas c, Head head, SKColor top, SKColor bottom, SKColor line)
    {
        SKColor bone = Hex("#F4EBD8"), boneShade = Hex("#BFAE8E");
        switch (head)
        {
            case Head.Horns:
                Horn(c, 54, 50, 30, 40, 34, 10, 48, 30, 66, 38, bone, boneShade, line);
                Horn(c, 106, 50, 130, 40, 126, 10, 112, 30, 94, 38, bone, boneShade, line);
                break;
            case Head.LongHorns:
                // Swept back and up, twice the reach of the first guard's.
                Horn(c, 56, 46, 14, 44, 10, 2, 36, 30, 64, 34, Hex("#2B2222"), Hex("#120C0C"), line);
                // With half of the 3.5 outline added, the tips at y = 2 reach about y = 0.25, so
                // there is no room to lengthen these horns upwards.
                Horn(c, 104, 46, 146, 44, 150, 2, 124, 30, 96, 34, Hex("#2B2222"), Hex("#120C0C"), line);
                break;
            case Head.Ears:
                // The straight base at x = 56 lies inside the head, whose left side is at 52, so
                // only the pointed part stays visible. Ears use the skin colours, unlike the
                // horns.
                using (var left = Polygon(new(56, 50), new(18, 34), new(56, 64)))
                {
                    Shape(c, left, top, bottom, line, 3.5f);
                }

                using (var right = Polygon(new(104, 50), new(142, 34), new(104, 64)))
                {
                    Shape(c, right, top, bottom, line, 3.5f);
                }

                break;
            case Head.Crown:
                Horn(c, 56, 46, 24, 36, 30, 6, 46, 26, 66, 34, Hex("#C9A23A"), Hex("#7A5A12"), line);
                Horn(c, 104, 46, 136, 36, 130, 6, 114, 26, 94, 34, Hex("#C9A23A"), Hex("#7A5A12"), line);
                break;
        }
    }

    private static void Horn(SKCanvas c, float x0, float y0, float cx1, float cy1, float tipX, float tipY, float cx2, float cy2, float x1, float y1, SKColor top, SKColor bottom, SKColor line)
    {
        using var horn = new SKPath();
        horn.MoveTo(x0, y0);
        // The first curve is the outer edge up to the tip and the second returns along the inner
        // edge. Close adds the straight base, which the head drawn later hides.
        horn.QuadTo(cx1, cy1, tipX, tipY);
        horn.QuadTo(cx2, cy2, x1, y1);
        horn.Close();
        Shape(c, horn, top, bottom, line, 3.5f);
    }

    /// <summary>
    /// Each head fades from a lightened skin colour to the plain top colour, which keeps it
    /// brighter than the lower body.
    /// </summary>
    private static void HeadShape(SKCanvas c, Head head, SKColor top, SKColor line)
    {
        switch (head)
        {
            case Head.Stone:
                // A boulder of a head with cracks.
                using (var block = RoundedPolygon(6, new(50, 34), new(110, 30), new(114, 82), new(46, 86)))
                {
                    Shape(c, block, Mix(top, SKColors.White, 0.15f), top, line, 4);
                }

                Line(c, 96, 34, 88, 48, line.WithAlpha(170), 2.5f);
                Line(c, 88, 48, 94, 56, line.WithAlpha(170), 2.5f);
                Line(c, 54, 74, 62, 80, line.WithAlpha(140), 2);
                break;
            case Head.Helmet:
                using (var helm = RoundRect(50, 24, 110, 86, 26))
                {
                    Shape(c, helm, Mix(top, SKColors.White, 0.35f), top, line, 4);
                }

                // The visor slit the eyes glow through, and a crest on top.
                using (var slit = RoundRect(58, 48, 102, 62, 6))
                {
                    // The slit spans y = 48 to 62, and the eyes that Face adds later span 49.5 to
                    // 58.5, so they fit inside it. Move both together.
                    FillPath(c, slit, Hex("#0E1016"));
                }

                using (var crest = RoundRect(74, 6, 86, 30, 5))
                {
                    Shape(c, crest, Hex("#E04848"), Hex("#8A1E1E"), line, 3);
                }

                Line(c, 80, 64, 80, 84, line.WithAlpha(140), 2.5f);
                break;
            // Serves the horned, eared and crowned guards, whose differences come from the other
            // painters.
            default:
                using (var round = RoundRect(52, 28, 108, 84, 24))
                {
                    Shape(c, round, Mix(top, SKColors.White, 0.12f), top, line, 4);
                }

                break;
        }
    }

    private static void Face(SKCanvas c, Head head, SKColor eyes, SKColor line)
    {
        foreach (float x in new[] { 69f, 91f })
        {
            // The outer colour is the same hue at alpha 0, so the glow fades out exactly at the
            // circle's radius and leaves no visible rim.
            using var glow = Radial(new SKPoint(x, 54), 10, eyes.WithAlpha(170), eyes.WithAlpha(0));
            c.DrawCircle(x, 54, 10, glow);
            using var eye = Oval(x, 54, 5.5f, 4.5f);
            FillPath(c, eye, Mix(eyes, SKColors.White, 0.5f));
        }

        // Only the eyes can be seen through the visor, so brows and mouth are left out.
        if (head == Head.Helmet)
        {
            return;
        }

        // The inner ends are 6 units lower than the outer ones, which gives the angry slant.
        Line(c, 60, 44, 76, 50, line, 4);
        Line(c, 100, 44, 84, 50, line, 4);
        // The stone face gets a wider, slightly lower mouth and no fangs.
        if (head == Head.Stone)
        {
            Line(c, 64, 72, 96, 72, line, 3.5f);
            return;
        }

        Line(c, 66, 70, 94, 70, line, 3.5f);
        // The fangs hang from the mouth line at y = 70, so their top edge has to follow it.
        using (var fangs = Polygon(new(70, 70), new(74, 70), new(72, 77)))
        {
            FillPath(c, fangs, SKColors.White);
        }

        using (var fangs = Polygon(new(86, 70), new(90, 70), new(88, 77)))
        {
            FillPath(c, fangs, SKColors.White);
        }
    }

    private static void OnHead(SKCanvas c, Head head, SKColor line)
    {
        if (head != Head.Crown)
        {
            return;
        }

        // The crown's base at y = 34 lies below the head's top at 28, so it sits on the skull
        // without a gap. The gold horns behind it come from BehindHead.
        using (var crown = Polygon(new(56, 34), new(58, 14), new(68, 24), new(80, 8), new(92, 24), new(102, 14), new(104, 34)))
        {
            Shape(c, crown, Hex("#FFE07A"), Hex("#C9901A"), line, 3);
        }

        using var jewel = Circle(80, 26, 4.5f);
        Shape(c, jewel, Hex("#FF6A8A"), Hex("#B0203A"), line, 2);
    }

    /// <summary>
    /// Runs last, so what it draws covers the arms and fists. None and Cape have no case and add
    /// nothing.
    /// </summary>
    private static void Holding(SKCanvas c, Held held, SKColor top, SKColor bottom, SKColor line)
    {
        switch (held)
        {
            case Held.Club:
                using (var club = new SKPath())
                {
                    club.MoveTo(132, 136);
                    club.LineTo(140, 132);
                    club.LineTo(156, 86);
                    club.QuadTo(152, 70, 138, 80);
                    club.Close();
                    Shape(c, club, Hex("#A8743E"), Hex("#5E3C1C"), line, 3);
                }

                foreach ((float x, float y) in new[] { (146f, 84f), (150f, 96f) })
                {
                    using var knot = Circle(x, y, 2.5f);
                    FillPath(c, knot, Hex("#3E2612"));
                }

                // The club has just been painted over the right fist, so the fist is drawn again
                // to close around the handle. Its centre, radius and outline width must match
                // those in Body.
                using (var fist = Circle(129, 131, 9))
                {
                    Shape(c, fist, top, bottom, line, 3.5f);
                }

                break;
            case Held.Rocks:
                foreach ((float x, float y, float r) in new[] { (24f, 142f, 9f), (140f, 144f, 7f), (150f, 136f, 5f) })
                {
                    // Corners are offsets scaled by r, which gives rocks of one shape in three
                    // sizes. For (24, 142, 9) they are (15, 142), (20.4, 133), (33, 136.6) and
                    // (31.2, 146.5).
                    using var rock = RoundedPolygon(2, new(x - r, y), new(x - r * 0.4f, y - r), new(x + r, y - r * 0.6f), new(x + r * 0.8f, y + r * 0.5f));
                    Shape(c, rock, Hex("#8A929C"), Hex("#4C525A"), line, 2.5f);
                }

                break;
            case Held.Spikes:
                foreach (float x in new[] { 34f, 126f })
                {
                    // Points each spike away from the body: the tip for x = 34 lands at 20 and the
                    // one for x = 126 at 140.
                    float dir = x < 80 ? -1 : 1;
                    using var spike = Polygon(new(x - 8, 86), new(x + dir * 14, 66), new(x + 8, 84));
                    Shape(c, spike, Hex("#F4EBD8"), Hex("#BFAE8E"), line, 2.5f);
                }

                // Flames licking up from the fists.
                foreach (float x in new[] { 31f, 129f })
                {
                    using var flame = new SKPath();
                    flame.MoveTo(x - 7, 126);
                    flame.QuadTo(x - 8, 112, x, 104);
                    flame.QuadTo(x + 8, 112, x + 7, 126);
                    flame.Close();
                    // The gradient rectangle repeats the flame's extent by hand, so change both
                    // together. The flame has no outline, and its partly transparent foot lets the
                    // fist show through.
                    using var fire = Vertical(new SKRect(x - 8, 104, x + 8, 126), Hex("#FFE27A"), Hex("#FF6A1E").WithAlpha(200));
                    c.DrawPath(flame, fire);
                }

                break;
            case Held.Shield:
                // Spans x = 6 to 44, so it hides the left fist completely, as if the arm were
                // behind it.
                using (var shield = new SKPath())
                {
                    shield.MoveTo(6, 96);
                    shield.LineTo(44, 96);
                    shield.LineTo(44, 124);
                    shield.QuadTo(44, 142, 25, 150);
                    shield.QuadTo(6, 142, 6, 124);
                    shield.Close();
                    Shape(c, shield, Hex("#B0BCCF"), Hex("#5C6880"), line, 3.5f);
                }

                Line(c, 25, 102, 25, 142, Hex("#E04848"), 4);
                Line(c, 12, 116, 38, 116, Hex("#E04848"), 4);
                break;
        }
    }

    private static void Cape(SKCanvas c, SKColor line)
    {
        using var cape = new SKPath();
        // The top edge tucks behind the shoulders, while the hem at y = 150 runs from x = 10 to
        // 150, wider than the body, so cloth shows on both sides.
        cape.MoveTo(48, 80);
        cape.LineTo(112, 80);
        cape.QuadTo(146, 118, 150, 150);
        cape.LineTo(10, 150);
        cape.QuadTo(14, 118, 48, 80);
        cape.Close();
        Shape(c, cape, Hex("#A8243A"), Hex("#4A0E1A"), line, 3.5f);
    }
}
