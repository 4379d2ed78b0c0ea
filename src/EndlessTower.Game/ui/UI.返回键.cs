using EndlessTower.Engine;
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Esc, as desktop players expect: one press acts on the screen in front and on nothing under it. Each
// screen names the button Esc stands for (面板.BackKeyButton), its close or back button, or none where leaving
// by accident would cost the player (game over, the hub, the slot list). A key presses only what a pointer
// press could reach, so nothing happens while a video covers the window.
public sealed partial class UI
{
    private Action<Key>? _backKeyHandler;
    private GameEngine? _backKeyEngine;

    private void SubscribeBackKey()
    {
        if (_backKeyHandler is not null)
        {
            return;
        }

        _backKeyHandler = 键 =>
        {
            if (键 == Key.Escape)
            {
                PressBackKey();
            }
        };
        _backKeyEngine = Engine;
        _backKeyEngine.KeyPressed += _backKeyHandler;
    }

    protected override void OnDestroy()
    {
        if (_backKeyEngine is not null)
        {
            _backKeyEngine.KeyPressed -= _backKeyHandler;
        }

        _backKeyHandler = null;
        _backKeyEngine = null;
    }

    // Presses the Esc button of the front-most screen that has one within reach; returns its name, or null.
    internal string? PressBackKey()
    {
        foreach (面板 panel in PanelsFrontToBack())
        {
            string? name = panel.BackKeyButton;
            if (name is null)
            {
                // This screen keeps Esc to itself, and everything under it is covered by it anyway.
                return null;
            }

            if (panel.获取组件<Button>(name) is { } button && Engine.IsReachable(button))
            {
                button.OnClick.Invoke();
                return name;
            }
        }

        return null;
    }

    // The screens from the front: the upper layers first, later siblings over earlier ones. The action-point
    // screen is the exception: the game-over screen and the menu open it on layer 0, under themselves, but it
    // is what the player sees and works with in front of them (see ActionPointWindow).
    private IEnumerable<面板> PanelsFrontToBack()
    {
        for (int layer = 图层.Length - 1; layer >= 0; layer--)
        {
            if (layer == 1 && OpenOfType<恢复行动力>(图层[0]) is { } actionPoints)
            {
                yield return actionPoints;
            }

            Node node = 图层[layer];
            for (int i = node.ChildCount - 1; i >= 0; i--)
            {
                if (PanelOf(node.GetChild(i)) is { } panel && panel is not 恢复行动力)
                {
                    yield return panel;
                }
            }
        }
    }

    private static 面板? PanelOf(Node child)
    {
        return Node.IsAlive(child) && child.ActiveSelf ? child.GetComponent<面板>() : null;
    }

    private static T? OpenOfType<T>(Node layer)
        where T : 面板
    {
        for (int i = layer.ChildCount - 1; i >= 0; i--)
        {
            if (PanelOf(layer.GetChild(i)) is T panel)
            {
                return panel;
            }
        }

        return null;
    }
}
