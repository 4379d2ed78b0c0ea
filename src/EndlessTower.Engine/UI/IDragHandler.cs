namespace EndlessTower.Engine.UI;

/// <summary>
/// Implemented by a component that wants drag notifications. A drag starts when a press that landed on the
/// component's node (or a descendant) moves more than <see cref="Input.InputQueue.DragThresholdPixels"/>;
/// a drag cancels the click of a button under the press.
/// </summary>
public interface IDragHandler
{
    /// <summary>The pointer moved far enough for a drag to begin.</summary>
    void OnBeginDrag(PointerEventData e);

    /// <summary>Every pointer move during the drag.</summary>
    void OnDrag(PointerEventData e);

    /// <summary>The pointer was released.</summary>
    void OnEndDrag(PointerEventData e);
}
