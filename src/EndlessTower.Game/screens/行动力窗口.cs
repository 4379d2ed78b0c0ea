using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// The game-over screen and the menu open the action-point screen on layer 0, underneath themselves. Their
// layouts leave the strip where that screen's box sits covered only by this element: it dims and blocks the
// tower there while no action-point screen is open, and steps aside (no drawing, no hits) while one is, so
// the box below is seen and pressed without moving any screen off its layer.
//
// The action-point screen brings its own full-screen dim. Stacked on the screen's dim above the strip it
// would darken the top twice and leave a seam at the strip's edge, so the dim above the strip (the sibling
// "遮罩") steps aside together with the strip, and the one dim below covers the whole window evenly.
public sealed class 行动力窗口 : Component
{
    internal const string 上方遮罩 = "遮罩";

    private Image? _遮挡;
    private Image? _上方遮挡;

    internal bool 让开 => _遮挡 is { Enabled: false };

    protected override void OnAttach()
    {
        _遮挡 = Node.GetComponent<Image>();
        if (Node.Parent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                Node sibling = parent.GetChild(i);
                if (sibling != Node && sibling.Name == 上方遮罩)
                {
                    _上方遮挡 = sibling.GetComponent<Image>();
                    break;
                }
            }
        }
    }

    protected override void OnUpdate()
    {
        bool 打开 = 行动力面板已打开();
        if (_遮挡 is not null)
        {
            _遮挡.Enabled = !打开;
        }

        if (_上方遮挡 is not null)
        {
            _上方遮挡.Enabled = !打开;
        }
    }

    private static bool 行动力面板已打开()
    {
        UI ui = UI.单例;
        if (ui.图层.Length == 0)
        {
            return false;
        }

        Node layer = ui.图层[0];
        for (int i = 0; i < layer.ChildCount; i++)
        {
            Node child = layer.GetChild(i);
            if (!child.IsDestroyed && child.ActiveSelf && child.GetComponent<恢复行动力>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
