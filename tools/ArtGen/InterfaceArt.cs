/*
 * Draws interface pieces and illustrations onto a canvas supplied by the caller, using the shared
 * paint and path helpers. Each painter works in its own fixed coordinate box, so the caller's
 * canvas has to match that size or be scaled to it. Within a painter the order of calls sets the
 * layering, and whatever clips or flips the canvas is wrapped in Save and Restore so that later
 * drawing is unaffected. Besides the shared white, painters keep no state, and ArchPath serves the
 * arches of the door and the window icon.
 */
using SkiaSharp;
using static EndlessTower.ArtGen.Draw;

namespace EndlessTower.ArtGen;

/// Pieces for screen layouts. The plain shapes (panels, buttons, bars, frames, icons) are white
/// so an image's colour tints them; the illustrations (tower floor, door, figures, chest, icon)
/// carry their own colours. Nine-slice borders are listed in docs/assets.md.
internal static class InterfaceArt
{
    private static readonly SKColor s_white = SKColors.White;

    public static void Panel(SKCanvas c)
    {
        // The corner radius of 24 sets the smallest nine-slice border that keeps the corners
        // undistorted when the panel is stretched.
        using var shape = RoundRect(0, 0, 96, 96, 24);
        FillPath(c, shape, s_white);
    }

    public static void OutlinedPanel(SKCanvas c)
    {
        using var shape = RoundRect(0, 0, 96, 96, 24);
        FillPath(c, shape, Hex("#C9CFD8"));
        // Insetting by 3 and cutting the radius by the same 3 keeps the grey ring equally thick
        // around the corners.
        using var face = RoundRect(3, 3, 93, 93, 21);
        FillPath(c, face, s_white);
    }

    /// A raised key: a white face over a grey lip that reads as a soft shadow once tinted.
    public static void Button(SKCanvas c)
    {
        using var lip = RoundRect(0, 0, 96, 96, 24);
        FillPath(c, lip, Hex("#B9C0CA"));
        // The face ends at y = 90, so the lip's last 6 units stay visible below it.
        using var face = RoundRect(0, 0, 96, 90, 24);
        using (var fill = Vertical(new SKRect(0, 0, 96, 90), s_white, Hex("#EEF0F3")))
        {
            c.DrawPath(face, fill);
        }

        c.Save();
        // The shine is a plain rectangle, so the clip trims it to the rounded corners. Restore
        // lifts the clip again.
        c.ClipPath(face, antialias: true);
        using (var shine = Vertical(new SKRect(0, 0, 96, 10), s_white, s_white.WithAlpha(0)))
        {
            c.DrawRect(0, 0, 96, 10, shine);
        }

        c.Restore();
    }

    /// The same key pressed down: the face sits on the lip with a thin shadow at the top instead.
    public static void ButtonPressed(SKCanvas c)
    {
        using var lip = RoundRect(0, 0, 96, 96, 24);
        FillPath(c, lip, Hex("#C4CAD3"));
        // The face starts at y = 4 and reveals the lip above it. The overall box equals that of
        // Button, so swapping the two images does not move the key.
        using var face = RoundRect(0, 4, 96, 96, 24);
        using (var fill = Vertical(new SKRect(0, 4, 96, 96), Hex("#E6E9ED"), s_white))
        {
            c.DrawPath(face, fill);
        }
    }

    public static void BarFrame(SKCanvas c)
    {
        // The stroke is centred on its path, so a width of 4 on a rectangle inset by 2 fills
        // exactly 0 to 64 by 0 to 32. The outer corner radius becomes 14 + 2 = 16, the same as in
        // BarBack and BarFill.
        using var ring = RoundRect(2, 2, 62, 30, 14);
        Outline(c, ring, s_white, 4);
    }

    public static void BarBack(SKCanvas c)
    {
        using var shape = RoundRect(0, 0, 64, 32, 16);
        FillPath(c, shape, s_white);
    }

    /// The bar's fill: white with a glossy band near the top and a darker foot, tinted per bar.
    public static void BarFill(SKCanvas c)
    {
        using var shape = RoundRect(0, 0, 64, 32, 16);
        using (var fill = Vertical(shape.Bounds, s_white, Hex("#C8CCD2")))
        {
            c.DrawPath(shape, fill);
        }

        c.Save();
        c.ClipPath(shape, antialias: true);
        // The band is 9 units high with a radius of 4.5, so its ends are full half circles.
        using (var gloss = RoundRect(6, 4, 58, 13, 4.5f))
        {
            FillPath(c, gloss, s_white.WithAlpha(200));
        }

        c.Restore();
    }

    public static void IconFrame(SKCanvas c)
    {
        // The white ring covers radii 55 to 63 and the grey one 52 to 55, so they meet without a
        // gap or overlap. Changing a width means moving a radius too.
        using var ring = Circle(64, 64, 59);
        Outline(c, ring, s_white, 8);
        using var inner = Circle(64, 64, 53.5f);
        Outline(c, inner, Hex("#C9CFD8"), 3);
    }

    public static void Disc(SKCanvas c)
    {
        // Radius 62 puts the edge beneath the white ring of IconFrame, so no gap opens when the
        // two are stacked.
        using var disc = Circle(64, 64, 62);
        FillPath(c, disc, s_white);
    }

    /// The screens' backdrop: dusk blue, lighter toward the bottom.
    public static void Backdrop(SKCanvas c)
    {
        // The middle colour sits at 60% of the height, about y = 307. Colour does not vary across
        // the width, so the picture can be stretched sideways freely.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(
                new SKPoint(0, 0), new SKPoint(0, 512),
                [Hex("#1F2746"), Hex("#34457A"), Hex("#5F6FA8")], [0, 0.6f, 1], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 64, 512, paint);
    }

    public static void WhiteGradient(SKCanvas c)
    {
        using var paint = Vertical(new SKRect(0, 0, 16, 256), s_white, Hex("#B4B4B4"));
        c.DrawRect(0, 0, 16, 256, paint);
    }

    /// A stretch of tower wall with its floor. The brick rows repeat every 512 pixels across, so
    /// the picture tiles side by side.
    public static void TowerFloor(SKCanvas c)
    {
        // Width has to remain a multiple of Brick, here 8 bricks, for the joints to line up when
        // pictures stand side by side.
        const int Width = 512, Height = 192, Floor = 160, Row = 32, Brick = 64;
        using (var mortar = Vertical(new SKRect(0, 0, Width, Floor), Hex("#3B4357"), Hex("#2E3446")))
        {
            c.DrawRect(0, 0, Width, Floor, mortar);
        }

        // A fixed start value makes the brick shades identical on each run.
        uint seed = 0x70E2;
        for (int row = 0; row * Row < Floor; row++)
        {
            // Odd rows shift by half a brick to give the usual bond.
            int offset = row % 2 == 0 ? 0 : Brick / 2;
            // Starting one brick to the left gives odd rows a brick from -32 to 32, whose left
            // half is cut off. On even rows the first brick lies wholly outside the picture but
            // still advances the seed, so a new starting point would change the shades that
            // follow.
            for (int x = -Brick + offset; x < Width; x += Brick)
            {
                // Relies on unsigned overflow wrapping around. The top byte is then scaled to 0 to
                // 1 for Mix.
                seed = seed * 1664525 + 1013904223;
                float shade = (seed >> 24) / 255f;
                SKColor top = Mix(Hex("#8C94A8"), Hex("#A3AABB"), shade);
                SKColor bottom = Mix(Hex("#6E7589"), Hex("#7D8497"), shade);
                float y = row * Row;
                // Insetting each side by 2 leaves 4 units of mortar between stones. The cap keeps
                // stones above the floor edge; with the present sizes the last row ends at 158, so
                // it only takes effect if they change.
                using var stone = RoundRect(x + 2, y + 2, x + Brick - 2, Math.Min(y + Row - 2, Floor - 1), 4);
                // Width 0 makes Shape skip the outline, so the mortar alone separates the stones.
                Shape(c, stone, top, bottom, Hex("#2A3040"), 0);
                Line(c, x + 6, y + 4.5f, x + Brick - 8, y + 4.5f, s_white.WithAlpha(60), 2);
            }
        }

        // The floor slab: a lit edge over a darker face.
        using (var slab = Vertical(new SKRect(0, Floor, Width, Height), Hex("#7A6A58"), Hex("#4A3E32")))
        {
            c.DrawRect(0, Floor, Width, Height - Floor, slab);
        }

        // A 3-wide line centred 1.5 below the floor level covers exactly the top 3 units of the
        // slab.
        Line(c, 0, Floor + 1.5f, Width, Floor + 1.5f, Hex("#B8A48C"), 3);
        for (int x = 0; x < Width; x += Brick)
        {
            Line(c, x + 0.5f, Floor + 4, x + 0.5f, Height, Hex("#3A3028"), 2);
        }

        // Comes after the bricks so that it darkens the foot of the wall where it meets the floor.
        using (var shadow = Vertical(new SKRect(0, Floor - 12, Width, Floor), SKColors.Black.WithAlpha(0), SKColors.Black.WithAlpha(70)))
        {
            c.DrawRect(0, Floor - 12, Width, 12, shadow);
        }
    }

    /// An arched wooden door in a stone frame: the way up.
    public static void Door(SKCanvas c)
    {
        using var frame = ArchPath(10, 8, 118, 156);
        Shape(c, frame, Hex("#A4ABBC"), Hex("#6F768A"), Hex("#262B38"), 4);

        // Voussoirs: lines from the arch centre out through the frame.
        c.Save();
        c.ClipPath(frame, antialias: true);
        for (int i = 1; i < 8; i++)
        {
            // With y pointing down, angles from pi to 2 pi cover the upper half circle. Both
            // arches share the centre (64, 62); the lines start at radius 40, just outside the
            // door's 38, and run past the frame's 54, where the clip trims them. At i = 4 the line
            // points straight up.
            float angle = MathF.PI + MathF.PI * i / 8;
            Line(c, 64 + 40 * MathF.Cos(angle), 62 + 40 * MathF.Sin(angle), 64 + 60 * MathF.Cos(angle), 62 + 60 * MathF.Sin(angle), Hex("#3E4456"), 2.5f);
        }

        // Continues the stone joints down both straight sides, at y = 78, 98, 118 and 138.
        for (float y = 78; y < 156; y += 20)
        {
            Line(c, 10, y, 26, y, Hex("#3E4456"), 2.5f);
            Line(c, 102, y, 118, y, Hex("#3E4456"), 2.5f);
        }

        c.Restore();

        using var door = ArchPath(26, 24, 102, 156);
        using (var wood = Horizontal(door.Bounds, Hex("#A8693A"), Hex("#6E3F1E")))
        {
            c.DrawPath(door, wood);
        }

        c.Save();
        c.ClipPath(door, antialias: true);
        // The door is 76 wide, so steps of 19 make four boards, with lines at x = 45, 64 and 83.
        for (float x = 26 + 19; x < 102; x += 19)
        {
            Line(c, x, 20, x, 156, Hex("#4A2812"), 2.5f);
        }

        using (var band = Fill(Hex("#3A3A44")))
        {
            c.DrawRect(26, 70, 76, 7, band);
            c.DrawRect(26, 124, 76, 7, band);
        }

        c.Restore();
        // Drawn after Restore, since the clip would cut away the outer half of the stroke.
        Outline(c, door, Hex("#2A160A"), 3.5f);

        using (var ring = Circle(88, 104, 6))
        {
            Outline(c, ring, Hex("#F2C84B"), 3);
        }

        Line(c, 26, 155, 102, 155, Hex("#262B38"), 3);
    }

    /// A hooded travelling merchant with a pack full of bottles.
    public static void Merchant(SKCanvas c)
    {
        SKColor line = Hex("#1E1A14");
        using (var shadow = Oval(80, 150, 48, 7))
        {
            FillPath(c, shadow, SKColors.Black.WithAlpha(70));
        }

        // The pack behind, with bottle necks showing over it.
        foreach ((float x, string colour) in new[] { (104f, "#FF6A6A"), (118f, "#6CC0FF"), (130f, "#86E686") })
        {
            // The bottles reach down to y = 60 while the pack drawn next begins at 50, so their
            // lower ends look tucked inside.
            using var bottle = RoundRect(x - 6, 34, x + 6, 60, 5);
            Shape(c, bottle, Hex(colour), Mix(Hex(colour), SKColors.Black, 0.3f), line, 2.5f);
            using var cork = RoundRect(x - 3.5f, 28, x + 3.5f, 36, 2);
            Shape(c, cork, Hex("#D9A365"), Hex("#8E5A2C"), line, 2);
        }

        using (var pack = RoundRect(92, 50, 142, 126, 12))
        {
            Shape(c, pack, Hex("#B07A46"), Hex("#7A4E26"), line, 3.5f);
        }

        Line(c, 96, 70, 138, 70, Hex("#5A3818"), 3);

        // The robe: a wide bell under a pointed hood.
        using (var robe = new SKPath())
        {
            robe.MoveTo(62, 60);
            robe.CubicTo(40, 80, 30, 120, 26, 148);
            robe.LineTo(118, 148);
            robe.CubicTo(114, 120, 104, 80, 86, 60);
            robe.Close();
            Shape(c, robe, Hex("#3FA39A"), Hex("#1E5F5A"), line, 4);
        }

        using (var sash = new SKPath())
        {
            // This path stays open and is only stroked, which makes it a band across the robe
            // instead of a filled shape.
            sash.MoveTo(38, 112);
            sash.QuadTo(72, 122, 108, 108);
            Outline(c, sash, Hex("#F2C84B"), 6);
        }

        using (var hood = new SKPath())
        {
            hood.MoveTo(74, 10);
            hood.CubicTo(96, 20, 104, 44, 100, 72);
            hood.QuadTo(74, 84, 48, 72);
            hood.CubicTo(44, 44, 52, 20, 74, 10);
            hood.Close();
            Shape(c, hood, Hex("#4DB8AE"), Hex("#2A7A72"), line, 4);
        }

        // A dark oval over the hood serves as the shadowed opening, and the pale eyes need it
        // beneath them to stand out.
        using (var face = Oval(74, 54, 18, 16))
        {
            FillPath(c, face, Hex("#1A2A2A"));
        }

        foreach (float x in new[] { 67f, 81f })
        {
            using var eye = Oval(x, 54, 3.5f, 4.5f);
            FillPath(c, eye, Hex("#FFF6D8"));
        }

        // A coin purse held out in front.
        using (var purse = new SKPath())
        {
            purse.MoveTo(56, 96);
            purse.CubicTo(40, 100, 40, 128, 60, 130);
            purse.CubicTo(80, 128, 80, 100, 64, 96);
            purse.Close();
            Shape(c, purse, Hex("#E8C06A"), Hex("#B0842E"), line, 3);
        }

        // Covers the flat top edge of the purse, so it looks tied shut.
        Line(c, 54, 97, 66, 97, line, 3);
        using (var coin = Circle(60, 116, 6))
        {
            Shape(c, coin, Hex("#FFF0A0"), Hex("#E0B030"), Hex("#7A5A10"), 2);
        }
    }

    public static void Chest(SKCanvas c)
    {
        SKColor line = Hex("#2A160A"), goldTop = Hex("#FFE58A"), goldBottom = Hex("#D09A2A"), goldLine = Hex("#6A4A10");

        using (var shadow = Oval(64, 116, 54, 7))
        {
            FillPath(c, shadow, SKColors.Black.WithAlpha(70));
        }

        // The layers build forwards: body, lid, bands, rim and lock plate. The lid ends at y = 60,
        // over the body's top at 58, and the rim from 56 to 64 hides that join.
        using (var body = RoundRect(14, 58, 114, 114, 6))
        {
            Shape(c, body, Hex("#B4713C"), Hex("#7A4520"), line, 4);
        }

        using (var lid = new SKPath())
        {
            lid.MoveTo(14, 60);
            lid.LineTo(14, 44);
            lid.CubicTo(14, 22, 34, 16, 64, 16);
            lid.CubicTo(94, 16, 114, 22, 114, 44);
            lid.LineTo(114, 60);
            lid.Close();
            Shape(c, lid, Hex("#C8844A"), Hex("#8E5428"), line, 4);
        }

        Line(c, 18, 86, 110, 86, Hex("#5A3012"), 2.5f);
        Line(c, 22, 34, 106, 34, Hex("#E6A870").WithAlpha(120), 3);

        // Gold bands and corner fittings.
        foreach (float x in new[] { 30f, 98f })
        {
            // Each band runs over lid and body in one piece, which is why both must already be
            // painted.
            using var band = RoundRect(x - 6, 17, x + 6, 114, 2);
            Shape(c, band, goldTop, goldBottom, goldLine, 2.5f);
        }

        using (var rim = RoundRect(12, 56, 116, 64, 2))
        {
            Shape(c, rim, goldTop, goldBottom, goldLine, 2.5f);
        }

        using (var plate = RoundRect(52, 50, 76, 80, 5))
        {
            Shape(c, plate, goldTop, goldBottom, goldLine, 3);
        }

        using (var keyhole = new SKPath())
        {
            // The circle and the slot overlap and have the same direction, so the default winding
            // fill merges them into one keyhole.
            keyhole.AddCircle(64, 62, 4);
            keyhole.AddRect(new SKRect(62, 63, 66, 73));
            FillPath(c, keyhole, Hex("#3A2A08"));
        }

        Sparkle(c, 40, 26, 7, s_white);
    }

    public static void Close(SKCanvas c)
    {
        // The round caps carry each stroke 4.5 units beyond its end points, which the margin of 16
        // leaves room for.
        Line(c, 16, 16, 48, 48, s_white, 9);
        Line(c, 48, 16, 16, 48, s_white, 9);
    }

    public static void Trash(SKCanvas c)
    {
        using (var handle = RoundRect(24, 6, 40, 14, 3))
        {
            Outline(c, handle, s_white, 4);
        }

        using (var lid = RoundRect(10, 13, 54, 20, 3.5f))
        {
            FillPath(c, lid, s_white);
        }

        using var can = RoundedPolygon(4, new(14, 23), new(50, 23), new(46, 58), new(18, 58));
        using var slots = new SKPath();
        foreach (float x in new[] { 24f, 32f, 40f })
        {
            slots.AddRoundRect(new SKRect(x - 2, 29, x + 2, 52), 2, 2);
        }

        // The slots are cut out rather than painted, so the background shows through whatever tint
        // is used.
        using var cut = Difference(can, slots);
        FillPath(c, cut, s_white);
    }

    public static void Lock(SKCanvas c)
    {
        using (var shackle = new SKPath())
        {
            shackle.MoveTo(20, 30);
            shackle.LineTo(20, 22);
            // Sweeps from the left side over the top to the right side, and false joins the arc to
            // the current point instead of starting a new contour. The legs end at y = 30, behind
            // the body that starts at 28.
            shackle.ArcTo(new SKRect(20, 8, 44, 32), 180, 180, false);
            shackle.LineTo(44, 30);
            Outline(c, shackle, s_white, 6);
        }

        using var body = RoundRect(12, 28, 52, 58, 7);
        using var hole = new SKPath();
        hole.AddCircle(32, 40, 5);
        hole.AddRoundRect(new SKRect(29.5f, 41, 34.5f, 50), 2, 2);
        using var cut = Difference(body, hole);
        FillPath(c, cut, s_white);
    }

    public static void ArrowUp(SKCanvas c)
    {
        using var arrow = RoundedPolygon(
            3, new(32, 6), new(58, 34), new(42, 34), new(42, 58), new(22, 58), new(22, 34), new(6, 34));
        FillPath(c, arrow, s_white);
    }

    public static void ArrowDown(SKCanvas c)
    {
        c.Save();
        // Flips about y = 32, so y becomes 64 - y and the tip moves from 6 to 58. Any change to
        // ArrowUp carries over here.
        c.Scale(1, -1, 32, 32);
        ArrowUp(c);
        c.Restore();
    }

    /// The window icon: a stone tower with a red flag, readable at 16 pixels.
    public static void WindowIcon(SKCanvas c)
    {
        SKColor line = Hex("#1C2030");
        Line(c, 32, 3, 32, 14, line, 2.5f);
        using (var flag = Polygon(new(33, 3), new(45, 6.5f), new(33, 10)))
        {
            Shape(c, flag, Hex("#FF5A4A"), Hex("#C8202A"), line, 1.5f);
        }

        // Wall and battlements as one outline, so the crenels stay clean at small sizes.
        using var wall = RoundedPolygon(2, new(16, 24), new(48, 24), new(52, 61), new(12, 61));
        using var crown = new SKPath();
        // The parapet overlaps the wall below it, and each battlement reaches 1 unit into the
        // parapet, so the union leaves no seams. The four battlements are 6 wide at steps of 12,
        // and the last ends at x = 53, flush with the parapet.
        crown.AddRect(new SKRect(11, 19, 53, 27));
        for (int i = 0; i < 4; i++)
        {
            crown.AddRect(new SKRect(11 + i * 12, 13, 17 + i * 12, 20));
        }

        using var merged = Union(wall, crown);
        Shape(c, merged, Hex("#C4CAD8"), Hex("#737B91"), line, 3);
        Line(c, 13, 27, 51, 27, line.WithAlpha(160), 2);

        using (var window = RoundRect(28, 32, 36, 41, 4))
        {
            FillPath(c, window, Hex("#FFD65A"));
            Outline(c, window, line, 1.5f);
        }

        using (var door = ArchPath(24, 45, 40, 61))
        {
            Shape(c, door, Hex("#B0703E"), Hex("#6E3F1E"), line, 2);
        }
    }

    /// <summary>
    /// Makes a rectangle with a half-circle top whose radius is half the width. For (26, 24, 102,
    /// 156) the radius is 38 and the straight sides end at y = 62. The height must be at least the
    /// radius, or the sides would run the wrong way. The caller disposes the path.
    /// </summary>
    private static SKPath ArchPath(float left, float top, float right, float bottom)
    {
        float radius = (right - left) / 2;
        var path = new SKPath();
        path.MoveTo(left, bottom);
        path.LineTo(left, top + radius);
        // The square box keeps the arc circular, and the arc starts exactly where the left side
        // ended.
        path.ArcTo(new SKRect(left, top, right, top + 2 * radius), 180, 180, false);
        path.LineTo(right, bottom);
        path.Close();
        return path;
    }
}
