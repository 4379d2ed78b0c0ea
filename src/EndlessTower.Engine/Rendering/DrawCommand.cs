using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;

namespace EndlessTower.Engine.Rendering;

/// <summary>
/// One thing to draw. Coordinates are screen pixels, y pointing down, origin at the top-left corner of the
/// canvas viewport inside the window (add <see cref="DrawList.Viewport"/>'s corner for window coordinates).
/// </summary>
public struct DrawCommand
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;

    /// <summary>Destination rectangle (quad, picture, clip; for text the run's box).</summary>
    public RectF Rect;

    /// <summary>Colour (tint for pictures), group opacity already multiplied in.</summary>
    public Color4 Color;

    /// <summary>The picture of a Picture command.</summary>
    public Picture? Picture;

    /// <summary>Region of the picture in picture pixels (y down from its top row).</summary>
    public RectF Source;

    /// <summary>The laid-out text of a Text command (markup removed); draw <see cref="TextStart"/>, <see cref="TextLength"/> of it.</summary>
    public string? Text;

    /// <summary>First character of the run in <see cref="Text"/>.</summary>
    public int TextStart;

    /// <summary>Number of characters of the run.</summary>
    public int TextLength;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    /// <summary>Top-left corner of a text run in pixels.</summary>
    public Vector2 Position;

    /// <summary>The run as a span of its text.</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
