using System.Numerics;

namespace EndlessTower.Engine.Input;

/// <summary>
/// Pointer and key events from the host, in window pixels (y down, origin top-left of the window), drained in
/// order at the input phase of the next frame.
/// </summary>
public sealed class InputQueue
{
    /// <summary>How far (window pixels) a press must move before it becomes a drag.</summary>
    public const float DragThresholdPixels = 10f;

    private readonly List<InputEvent> _events = new();
    private readonly List<InputEvent> _draining = new();

    /// <summary>Events waiting for the next frame.</summary>
    public int PendingCount => _events.Count;

    /// <summary>Last known pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>True between a pointer press and its release.</summary>
    public bool PointerIsDown { get; private set; }

    /// <summary>The primary button went down at <paramref name="screenPx"/>.</summary>
    public void PointerDown(Vector2 screenPx) => Enqueue(InputEventKind.PointerDown, screenPx, Key.None);

    /// <summary>The pointer moved to <paramref name="screenPx"/>.</summary>
    public void PointerMove(Vector2 screenPx) => Enqueue(InputEventKind.PointerMove, screenPx, Key.None);

    /// <summary>The primary button went up at <paramref name="screenPx"/>.</summary>
    public void PointerUp(Vector2 screenPx) => Enqueue(InputEventKind.PointerUp, screenPx, Key.None);

    /// <summary>A key was pressed.</summary>
    public void KeyDown(Key key) => Enqueue(InputEventKind.KeyDown, PointerPosition, key);

    internal List<InputEvent> BeginDrain()
    {
        _draining.Clear();
        _draining.AddRange(_events);
        _events.Clear();
        return _draining;
    }

    private void Enqueue(InputEventKind kind, Vector2 position, Key key)
    {
        if (kind != InputEventKind.KeyDown)
        {
            PointerPosition = position;
        }

        if (kind == InputEventKind.PointerDown)
        {
            PointerIsDown = true;
        }
        else if (kind == InputEventKind.PointerUp)
        {
            PointerIsDown = false;
        }

        _events.Add(new InputEvent(kind, position, key));
    }
}
