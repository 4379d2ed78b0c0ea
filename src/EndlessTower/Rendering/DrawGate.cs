using EndlessTower.Engine.Rendering;

namespace EndlessTower.Rendering;

/// <summary>
/// Decides which frames reach the screen. The game steps 60 times a second whatever happens, but an idle
/// screen paints the same picture over and over, and under a software renderer that costs more than the
/// game itself. So a frame is drawn only when its draw list differs from the last one drawn, or after the
/// window itself changed (exposed, resized, focus, full screen), and never while the window is minimised.
/// </summary>
internal sealed class DrawGate
{
    // With double buffering a swap shows the other buffer; drawing a changed picture twice leaves it in
    // both, so whatever the driver keeps or copies between swaps, the window shows the newest picture.
    public const int DrawsPerChange = 2;

    // After the window itself changed, the GL driver learns the window's new size a swap or two late
    // (Mesa under X draws the first frames of a new window at the size it was created with), so the
    // picture is drawn on every step for a quarter of a second, until the window has settled.
    public const int DrawsAfterWindowEvent = 15;

    private readonly DrawListSnapshot _lastDrawn = new();

    // A new window has just appeared.
    private int _drawsOwed = DrawsAfterWindowEvent;

    /// <summary>While true nothing is drawn; changes made meanwhile are drawn once the window shows again.</summary>
    public bool Minimised { get; set; }

    /// <summary>Something outside the draw list changed what the window shows: draw again.</summary>
    public void WindowChanged() => _drawsOwed = Math.Max(_drawsOwed, DrawsAfterWindowEvent);

    /// <summary>Whether this frame's list is to be drawn; call once per prepared frame.</summary>
    public bool ShouldDraw(DrawList list)
    {
        if (!_lastDrawn.Matches(list))
        {
            _lastDrawn.Take(list);
            _drawsOwed = Math.Max(_drawsOwed, DrawsPerChange);
        }

        if (Minimised || _drawsOwed == 0)
        {
            return false;
        }

        _drawsOwed--;
        return true;
    }
}
