/*
 * Builds a small UI scene in a new engine and hands that engine to the caller, who steps, draws
 * and disposes it. Create hangs a canvas on the scene root and uses Box to place each node under
 * its parent, with extra rows as added load. On later steps BarAnimator sets the bar's fill from
 * the frame count, so the scene keeps changing without input.
 */
using System.Numerics;
using EndlessTower.Engine;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Bench.Engine;

/// <summary>A scene like the demo screen: a title with a coloured span, a filling bar, a button with a label.</summary>
internal static class DemoScene
{
    public static GameEngine Create(string folder, int extraRows = 0)
    {
        var engine = new GameEngine(new EngineOptions
        {
            AssetRoot = Path.Combine(folder, "assets"),
            DataFolder = Path.Combine(folder, "data"),
            ConfigFolder = Path.Combine(folder, "config"),
            ScreenWidth = 540,
            ScreenHeight = 960,
        });

        var canvas = new Node("Canvas");
        canvas.AddRect();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1;
        engine.Scene.AddRoot(canvas);

        Box(canvas, "背景", 0, 0, 1080, 1920).AddComponent<Image>().Color = new EndlessTower.Engine.Rendering.Color4(0.1f, 0.1f, 0.15f, 1);
        Text title = Box(canvas, "标题", 0, 600, 900, 200).AddComponent<Text>();
        title.FontSize = 72;
        title.Value = "无尽之塔 <color=#FFCC00>第 1 层</color>";

        Image bar = Box(canvas, "进度", 0, 200, 800, 60).AddComponent<Image>();
        bar.Fill = FillMethod.Horizontal;

        Node button = Box(canvas, "按钮", 0, -300, 400, 140);
        button.AddComponent<Image>();
        Button b = button.AddComponent<Button>();
        Text label = Box(button, "文字", 0, 0, 400, 140).AddComponent<Text>();
        label.Value = "点我";
        b.OnClick.AddListener(() => label.Value = "已点击");

        // A row is three nodes, one image and two texts, so 100 rows add 300. Rows are 80 high but
        // 5 apart, so they overlap; row 99 sits at y -1095.
        for (int i = 0; i < extraRows; i++)
        {
            Node row = Box(canvas, "行" + i, 0, -600 - i * 5, 1000, 80);
            row.AddComponent<Image>();
            Box(row, "名称", -200, 0, 500, 80).AddComponent<Text>().Value = "生命药水 <color=red>+10%</color>";
            Box(row, "数量", 300, 0, 200, 80).AddComponent<Text>().Value = "x" + i;
        }

        // OnUpdate needs Bar, so it is set before the caller can step the engine.
        canvas.AddComponent<BarAnimator>().Bar = bar;
        return engine;
    }

    private static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = new Node(name);
        RectTransform rect = node.AddRect();
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(w, h);
        node.SetParent(parent);
        return node;
    }

    private sealed class BarAnimator : Component
    {
        public Image? Bar { get; set; }

        /// <summary>
        /// The fill climbs from 0 to 119/120 and starts again: frame 30 gives 0.25, frame 120 gives
        /// 0. The float divisor avoids integer division.
        /// </summary>
        protected override void OnUpdate() => Bar!.FillAmount = (Engine.Time.FrameCount % 120) / 120f;
    }
}
