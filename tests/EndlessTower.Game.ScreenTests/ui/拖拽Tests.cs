/*
 * Drags a panel with simulated pointer events on a canvas scaled by 2 and checks how far its
 * anchored position moves.
 */
using System.Numerics;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 拖拽Tests
{
    [Fact]
    public void 缩放为2时_指针移动的像素减半加到锚点位置上()
    {
        using 测试引擎 t = new(screenWidth: 2160, screenHeight: 3840);
        Node canvas = t.建画布();
        Assert.Equal(2f, canvas.GetComponent<CanvasScaler>()!.ScaleFactor);
        Node panelNode = new("可拖动");
        RectTransform rect = panelNode.AddRect();
        rect.SizeDelta = new Vector2(400, 400);
        panelNode.AddComponent<Image>();
        panelNode.SetParent(canvas);
        panelNode.AddComponent<拖拽>();
        t.步进();

        // The window centre is the canvas centre, where the panel sits.
        Vector2 press = new(1080, 1920);
        // The events are queued in press, move, release order and handled by the step that
        // follows.
        t.Engine.Input.PointerDown(press);
        t.Engine.Input.PointerMove(press + new Vector2(30, 0));
        t.Engine.Input.PointerMove(press + new Vector2(40, 10));
        t.Engine.Input.PointerUp(press + new Vector2(40, 10));
        t.步进();

        // The total move of (40, 10) pixels halves to (20, 5), and y turns negative because
        // pointer y grows downward while layout y grows upward.
        Assert.Equal(new Vector2(20, -5), rect.AnchoredPosition);
    }
}
