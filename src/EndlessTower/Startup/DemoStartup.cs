using System.Numerics;
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Startup;

/// <summary>
/// A small scene that exercises what the window can draw until the game's own start scene takes over:
/// a title with a coloured span, a picture cut by a fill fraction and a button that changes a text.
/// </summary>
internal sealed class DemoStartup : IGameStartup
{
    public const string ButtonName = "演示按钮";
    public const string StatusName = "状态";
    public const string TitleName = "标题";

    private int _presses;

    public void Start(GameEngine engine)
    {
        var root = new Node("画布");
        root.AddRect().StretchToParent();
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = 0.5f;
        engine.Scene.AddRoot(root);

        Image background = Add(root, "背景", new Vector2(0, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        background.Picture = engine.Assets.Load<Picture>("UI/图片/界面/背景");
        background.RaycastTarget = false;

        Text title = Add(root, TitleName, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -260), new Vector2(1000, 200)).AddComponent<Text>();
        title.FontSize = 110;
        title.Value = "<color=#FFD54A>无尽</color>之塔";

        Image sausage = Add(root, "烤肠", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 250), new Vector2(384, 384)).AddComponent<Image>();
        sausage.Picture = engine.Assets.Load<Picture>("UI/图片/烤肠");
        sausage.Fill = FillMethod.Horizontal;
        sausage.FillAmount = 0.6f;

        Node button = Add(root, ButtonName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(520, 160));
        Image face = button.AddComponent<Image>();
        face.Picture = engine.Assets.Load<Picture>("UI/图片/界面/按钮");
        face.NineSlice = new Thickness(24, 24, 24, 24);
        face.Color = Color4.FromHex("#4CAF50");
        Button press = button.AddComponent<Button>();
        press.TargetGraphic = face;
        Text label = Add(button, "文字", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        label.FontSize = 64;
        label.Value = "按一下";

        Text status = Add(root, StatusName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -480), new Vector2(1000, 120)).AddComponent<Text>();
        status.FontSize = 56;
        status.Value = "还没有按过";
        press.OnClick.AddListener(() =>
        {
            _presses++;
            status.Value = $"按了 <color=#FFD54A>{_presses}</color> 次";
        });
    }

    private static Node Add(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        RectTransform rect = node.AddRect();
        node.SetParent(parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }
}
