using EndlessTower.Engine.Input;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Keyboard shortcuts. The host only forwards keys; the screen decides what they press. A key
// presses its button only when a pointer press at that button's centre would reach it: the
// button is active, interactable and not covered by another view or an overlay. So "上" does
// nothing during a fight and "攻击" nothing without a fight. Esc belongs to whichever screen is in
// front (UI.返回键.cs); here, with nothing over the tower, it opens the menu.
public sealed partial class 无尽之塔
{
    /// <summary>Each key with the buttons it may press, tried in order; the first reachable one is pressed.</summary>
    private static readonly (Key 键, string[] Button)[] s_shortcutTable =
    {
        (Key.A, new[] { "攻击" }),
        (Key.D, new[] { "防御" }),
        (Key.E, new[] { "进攻" }),
        (Key.R, new[] { "撤退" }),
        (Key.D1, new[] { "烤肠" }),
        (Key.D2, new[] { "蛋糕" }),
        (Key.D3, new[] { "牛奶" }),
        (Key.W, new[] { "上" }),
        (Key.Up, new[] { "上" }),
        (Key.S, new[] { "下" }),
        (Key.Down, new[] { "下" }),

        // The "on" button lies over the "off" one, so whichever is showing takes the key.
        (Key.Q, new[] { "自动按钮开启", "自动按钮关闭" }),
        (Key.N, new[] { "跳过NPC开启", "跳过NPC关闭" }),
    };

    public override string? BackKeyButton => "菜单";

    private Action<Key>? _keyHandler;

    private void SubscribeShortcuts()
    {
        _keyHandler ??= HandleKey;
        Engine.KeyPressed += _keyHandler;
    }

    private void UnsubscribeShortcuts()
    {
        if (_keyHandler is not null)
        {
            Engine.KeyPressed -= _keyHandler;
        }
    }

    private void HandleKey(Key 键) => Press(键);

    /// <summary>Presses the button a key stands for, if a pointer could press it now; returns the button pressed, or null.</summary>
    internal string? Press(Key 键)
    {
        foreach (var (表键, 按钮组) in s_shortcutTable)
        {
            if (表键 != 键)
            {
                continue;
            }

            foreach (var 名称 in 按钮组)
            {
                if (获取组件<Button>(名称) is { } button && Engine.IsReachable(button))
                {
                    按钮点击(名称);
                    return 名称;
                }
            }
        }

        return null;
    }
}
