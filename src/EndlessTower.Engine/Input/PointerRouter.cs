/*
 * Takes events one at a time, in order, and keeps the state of a single gesture between them. A
 * press hit-tests its pixel and records the interactable button and the nearest drag handler found
 * there; moves start and continue a drag from that record; the release ends the drag, clears the
 * record and clicks if it lands on the button still held. Distances for the threshold are in
 * window pixels, while handlers get positions and deltas in canvas units.
 */
using System.Numerics;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Input;

/// <summary>Turns pointer events into hover, press, click and drag notifications.</summary>
internal sealed class PointerRouter
{
    private readonly GameEngine _engine;
    private readonly CanvasWalker _walker;
    /// <summary>
    /// One object is refilled for every notification, so a handler that keeps the reference sees
    /// later values.
    /// </summary>
    private readonly PointerEventData _eventData = new();
    private Button? _hovered;
    private Button? _pressed;
    private IDragHandler? _dragCandidate;
    private Node? _dragNode;
    private bool _dragging;
    private bool _down;
    private Vector2 _pressPixel;
    private Vector2 _lastCanvas;

    public PointerRouter(GameEngine engine, CanvasWalker walker)
    {
        _engine = engine;
        _walker = walker;
    }

    public void Handle(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerDown:
                Down(e.Position);
                break;
            case InputEventKind.PointerMove:
                Move(e.Position);
                break;
            case InputEventKind.PointerUp:
                Up(e.Position);
                break;
        }
    }

    /// <summary>The button a press at <paramref name="windowPixel"/> would reach (interactable or not), or null.</summary>
    public Button? ButtonAt(Vector2 windowPixel) => FindButton(_walker.HitTest(windowPixel));

    private void Down(Vector2 px)
    {
        // A second press with no release between them first ends the open gesture, so its button
        // loses the pressed flag and its drag gets OnEndDrag.
        if (_down)
        {
            Up(px);
        }

        _down = true;
        _pressPixel = px;
        Node? hit = _walker.HitTest(px);
        SetHovered(FindButton(hit));
        Button? button = FindButton(hit);
        // A press on a non-interactable button is not recorded, yet a drag can still start from
        // it.
        _pressed = button is not null && button.IsInteractable() ? button : null;
        if (_pressed is not null)
        {
            _pressed._pressed = true;
        }

        (_dragCandidate, _dragNode) = FindDragHandler(hit);
        _dragging = false;
        _lastCanvas = _walker.ToCanvas(px, _dragNode);
    }

    private void Move(Vector2 px)
    {
        SetHovered(ButtonAt(px));
        if (!_down || _dragCandidate is null)
        {
            return;
        }

        // When the node dies mid-drag the drag is dropped without OnEndDrag.
        if (!Node.IsAlive(_dragNode))
        {
            _dragCandidate = null;
            _dragNode = null;
            _dragging = false;
            return;
        }

        Vector2 canvas = _walker.ToCanvas(px, _dragNode);
        if (!_dragging)
        {
            // Measured from the press, not the last move: from (100, 100), a move to (106, 108) is
            // exactly 10 and starts nothing, while (106, 109) is about 10.8 and does.
            if (Vector2.Distance(px, _pressPixel) <= InputQueue.DragThresholdPixels)
            {
                return;
            }

            _dragging = true;

            // A drag takes the press away from a button under it, so dragging a list never clicks its items.
            if (_pressed is not null && !ReferenceEquals(_pressed._node, _dragNode))
            {
                // A button on the drag node itself keeps its press and can still click on release.
                _pressed._pressed = false;
                _pressed = null;
            }

            Fill(canvas, canvas - _walker.ToCanvas(_pressPixel, _dragNode), px);
            Call(static (h, d) => h.OnBeginDrag(d));
        }

        // Moves below the threshold leave _lastCanvas at the press point, so the first OnDrag,
        // sent right after OnBeginDrag, also covers the whole distance from there.
        Fill(canvas, canvas - _lastCanvas, px);
        Call(static (h, d) => h.OnDrag(d));
        _lastCanvas = canvas;
    }

    private void Up(Vector2 px)
    {
        if (!_down)
        {
            return;
        }

        _down = false;
        if (_dragging && _dragCandidate is not null && Node.IsAlive(_dragNode))
        {
            Vector2 canvas = _walker.ToCanvas(px, _dragNode);
            Fill(canvas, canvas - _lastCanvas, px);
            Call(static (h, d) => h.OnEndDrag(d));
        }

        _dragging = false;
        _dragCandidate = null;
        _dragNode = null;

        // The gesture's fields are cleared before OnClick runs, so a listener that calls
        // GameEngine.Click starts from no open gesture.
        Button? pressed = _pressed;
        _pressed = null;
        // Hit-tested after OnEndDrag, so whatever that handler changed counts.
        Button? under = ButtonAt(px);
        SetHovered(under);
        if (pressed is null)
        {
            return;
        }

        pressed._pressed = false;
        if (ReferenceEquals(pressed, under) && pressed.IsInteractable())
        {
            pressed.OnClick.Invoke();
        }
    }

    private void SetHovered(Button? button)
    {
        if (ReferenceEquals(button, _hovered))
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered._hovered = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button._hovered = true;
        }
    }

    private void Fill(Vector2 canvas, Vector2 delta, Vector2 px)
    {
        _eventData.Position = canvas;
        _eventData.Delta = delta;
        _eventData.ScreenPosition = px;
        _eventData.PressPosition = _walker.ToCanvas(_pressPixel, _dragNode);
    }

    private void Call(Action<IDragHandler, PointerEventData> notify)
    {
        // A throwing handler is logged here, so the caller still finishes updating its gesture
        // state.
        try
        {
            notify(_dragCandidate!, _eventData);
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex);
        }
    }

    // The first button on the hit node or above it receives the press, as a label inside a button passes it on.
    private static Button? FindButton(Node? hit)
    {
        for (Node? n = hit; n is not null; n = n.Parent)
        {
            // Disabled buttons are passed over, but a non-interactable one ends the search and so
            // hides buttons above it.
            if (n._button is { Enabled: true } b)
            {
                return b;
            }
        }

        return null;
    }

    private static (IDragHandler?, Node?) FindDragHandler(Node? hit)
    {
        for (Node? n = hit; n is not null; n = n.Parent)
        {
            if (n._dragHandler is Component { Enabled: true } and IDragHandler h)
            {
                return (h, n);
            }
        }

        return (null, null);
    }
}
