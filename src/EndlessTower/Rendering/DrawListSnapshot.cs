using EndlessTower.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace EndlessTower.Rendering;

/// <summary>
/// A copy of the last draw list that reached the screen, so a frame that would paint the same pixels can be
/// told apart without drawing it (<see cref="DrawListRenderer.PaintsSame"/>). The copy's array grows to the
/// largest list seen and is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class DrawListSnapshot
{
    private DrawCommand[] _commands = [];
    private int _count = -1;
    private Rectangle _viewport;

    /// <summary>Whether <paramref name="list"/> would paint the same picture as the copy.</summary>
    public bool Matches(DrawList list)
    {
        if (_count != list.Count || _viewport != DrawListRenderer.ToRectangle(list.Viewport))
        {
            return false;
        }

        for (int i = 0; i < _count; i++)
        {
            if (!DrawListRenderer.PaintsSame(in _commands[i], in list[i]))
            {
                return false;
            }
        }

        return true;
    }

    public void Take(DrawList list)
    {
        if (_commands.Length < list.Count)
        {
            _commands = new DrawCommand[Math.Max(list.Count, _commands.Length * 2)];
        }

        for (int i = 0; i < list.Count; i++)
        {
            _commands[i] = list[i];
        }

        // Drop what the shorter list no longer holds, so old pictures and texts can be collected.
        if (_count > list.Count)
        {
            Array.Clear(_commands, list.Count, _count - list.Count);
        }

        _count = list.Count;
        _viewport = DrawListRenderer.ToRectangle(list.Viewport);
    }
}
