using EndlessTower.Engine.Rendering;

namespace EndlessTower.Game.ScreenTests.Screens;

// The game-over screen and the menu open the action-point screen beneath themselves. Whether it is open or
// not, every point of the window outside the boxes lies under exactly one dim: two stacked dims above the
// action-point strip would darken the top twice and draw a seam at the strip's edge.
[Collection(GameStateCollection.Name)]
public sealed class 行动力窗口Tests
{
    private static readonly Color4 s_遮罩 = Color4.FromHex("#0B1020B8");

    // Dims drawn over a point given in canvas units from the bottom-left corner.
    private static int 遮罩数(画面测试 t, float x, float y)
    {
        DrawList list = t.引擎.Engine.Draw();
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            DrawCommand c = list[i];
            if (c.Kind is DrawKind.Quad or DrawKind.Picture && c.Color == s_遮罩 && c.Rect.Contains(new System.Numerics.Vector2(x, 1920 - y)))
            {
                n++;
            }
        }

        return n;
    }

    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    public void 行动力画面开着和关着时_上下都只有一层遮罩(int screen)
    {
        using var t = new 画面测试(有塔: true);
        t.玩家.行动力 = 3;
        t.状态.游戏暂停 = true;
        面板 over = screen == 9 ? t.Open<菜单>(9) : t.Open<游戏结束>(12);

        // Beside the box above the strip, and in the strip.
        Assert.Equal((1, 1), (遮罩数(t, 40, 1500), 遮罩数(t, 40, 300)));

        t.按(over, "重开");
        t.引擎.步进(3);
        恢复行动力 points = Assert.Single(t.OpenOfType<恢复行动力>());
        Assert.Equal((1, 1), (遮罩数(t, 40, 1500), 遮罩数(t, 40, 300)));

        t.按(points, "关闭");
        t.引擎.步进(3);
        Assert.Equal((1, 1), (遮罩数(t, 40, 1500), 遮罩数(t, 40, 300)));
    }
}
