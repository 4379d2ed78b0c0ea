using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// A panel the player can move by dragging it.
public class 拖拽 : 面板, IDragHandler
{
    public void OnBeginDrag(PointerEventData e)
    {
    }

    // The engine reports the movement in canvas units, which is the pointer's movement in window pixels
    // divided by the canvas scaler's scale factor: exactly what the anchored position needs.
    public void OnDrag(PointerEventData e)
    {
        if (矩阵 is not null)
        {
            矩阵.AnchoredPosition += e.Delta;
        }
    }

    public void OnEndDrag(PointerEventData e)
    {
    }
}
