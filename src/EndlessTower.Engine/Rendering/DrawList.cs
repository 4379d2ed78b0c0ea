using System.Numerics;
using EndlessTower.Engine.Layout;

namespace EndlessTower.Engine.Rendering;

/// <summary>
/// The frame's draw commands in painting order (later ones over earlier ones). The engine reuses one list, so the
/// host reads it before the next <see cref="GameEngine.Draw"/>.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    /// <summary>Number of commands.</summary>
    public int Count { get; private set; }

    /// <summary>The command at <paramref name="index"/>.</summary>
    public ref DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return ref _items[index];
        }
    }

    /// <summary>Size of the (first) canvas in canvas units.</summary>
    public Vector2 CanvasSize { get; internal set; }

    /// <summary>Pixels per canvas unit of the (first) canvas.</summary>
    public float Scale { get; internal set; } = 1;

    /// <summary>The canvas viewport inside the window, in window pixels (letterboxed).</summary>
    public RectF Viewport { get; internal set; }

    internal void Clear()
    {
        // Drop references so pictures and strings of old frames can be collected.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        ref DrawCommand c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }
}
