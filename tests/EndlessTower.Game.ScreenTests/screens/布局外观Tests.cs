using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;
using EndlessTower.Game.ScreenTests.Run;

namespace EndlessTower.Game.ScreenTests.Screens;

// What every shipped layout owes the player regardless of screen: text large enough to read in the
// 540x960 window (28 canvas units is a 14 px font there), and buttons that answer the pointer the same
// way on every screen. Read from the layout files as the game loads them.
[Collection(GameStateCollection.Name)]
public sealed class 布局外观Tests : IDisposable
{
    internal const float 最小字号 = 28f;

    private readonly GameEngine _engine;

    public 布局外观Tests()
    {
        _engine = 仓库引擎.新建();
        PanelRegistry.RegisterAll();
    }

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string> 布局() => new(布局路径());

    [Theory]
    [MemberData(nameof(布局))]
    public void 每段文字至少28个单位(string path)
    {
        Node root = 实例(path);

        var small = root.GetComponentsInChildren<Text>(includeInactive: true)
            .Where(t => t.FontSize < 最小字号)
            .Select(t => $"{t.Node.Name} ({t.FontSize})")
            .ToList();

        Assert.True(small.Count == 0, $"{path}: {string.Join(", ", small)}");
    }

    [Theory]
    [MemberData(nameof(布局))]
    public void 每个按钮悬停时亮度至少变一成_不能按时变淡(string path)
    {
        Node root = 实例(path);

        // Hidden parts (a confirmation box, a button shown later) are judged as they look once shown.
        foreach (Node n in root.DescendantsAndSelf().ToList())
        {
            n.SetActive(true);
        }

        foreach (Button button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            string name = $"{path}: {button.Node.Name}";
            Image? target = button.ResolveTarget();
            Assert.True(target is not null, name + " shows no look");

            float normal = 外观(button, target!, hovered: false, interactable: true);
            float hover = 外观(button, target!, hovered: true, interactable: true);
            Assert.True(MathF.Abs(hover - normal) >= 0.1f * normal, $"{name}: luma {normal:0.000} -> {hover:0.000}");

            button.ApplyLook();
            button.Interactable = false;
            button.ApplyLook();
            Color4 disabled = target!.LookColor();
            button.Interactable = true;
            button.ApplyLook();
            Assert.True(disabled.A < target.LookColor().A, name + " does not fade when disabled");
        }
    }

    private static float 外观(Button button, Image target, bool hovered, bool interactable)
    {
        button._hovered = hovered;
        button.Interactable = interactable;
        button.ApplyLook();
        float luma = Truncate(target.LookColor()).Luma;
        button._hovered = false;
        return luma;
    }

    // The window draws colours as bytes, so a channel lifted past 1 is drawn as 1.
    private static Color4 Truncate(Color4 c) => new(Math.Min(c.R, 1f), Math.Min(c.G, 1f), Math.Min(c.B, 1f), c.A);

    private Node 实例(string path)
    {
        var template = _engine.Assets.Load<LayoutTemplate>(path) ?? throw new InvalidOperationException("no layout " + path);
        return _engine.Assets.Instantiate(template, null);
    }

    private static IEnumerable<string> 布局路径()
    {
        foreach (string folder in new[] { "UI/面板", "UI/组件" })
        {
            foreach (string file in Directory.GetFiles(Path.Combine(塔测试.仓库资源, folder), "*.json").Order(StringComparer.Ordinal))
            {
                yield return folder + "/" + Path.GetFileNameWithoutExtension(file);
            }
        }
    }
}
