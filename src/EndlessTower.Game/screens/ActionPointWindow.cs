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
public sealed class ActionPointWindow : Component
{
    internal const string UpperMaskName = "遮罩";

    private Image? _cover;
    private Image? _upperCover;

    internal bool StepAside => _cover is { Enabled: false };

    protected override void OnAttach()
    {
        _cover = Node.GetComponent<Image>();
        if (Node.Parent is { } parent)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                Node sibling = parent.GetChild(i);
                if (sibling != Node && sibling.Name == UpperMaskName)
                {
                    _upperCover = sibling.GetComponent<Image>();
                    break;
                }
            }
        }
    }

    protected override void OnUpdate()
    {
        bool open = ActionPointScreenOpen();
        if (_cover is not null)
        {
            _cover.Enabled = !open;
        }

        if (_upperCover is not null)
        {
            _upperCover.Enabled = !open;
        }
    }

    private static bool ActionPointScreenOpen()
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
