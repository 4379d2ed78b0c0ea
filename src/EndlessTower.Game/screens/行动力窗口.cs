using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// The game-over screen and the menu open the action-point screen on layer 0, underneath themselves. Their
// layouts leave the strip where that screen's box sits covered only by this element: it dims and blocks the
// tower there while no action-point screen is open, and steps aside (no drawing, no hits) while one is, so
// the box below is seen and pressed without moving any screen off its layer.
public sealed class 行动力窗口 : Component
{
    private Image? _遮挡;

    internal bool 让开 => _遮挡 is { Enabled: false };

    protected override void OnAttach()
    {
        _遮挡 = Node.GetComponent<Image>();
    }

    protected override void OnUpdate()
    {
        if (_遮挡 is not null)
        {
            _遮挡.Enabled = !行动力面板已打开();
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
