using EndlessTower.Engine;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Startup;

/// <summary>
/// A small scene that exercises what the window can draw until the game's own start scene takes over:
/// a title with a coloured span, pictures cut by a fill fraction and a button that changes a text.
/// </summary>
internal sealed class DemoStartup : IGameStartup
{
    public const string LayoutPath = "UI/面板/演示";
    public const string ButtonName = "演示按钮";
    public const string StatusName = "状态";
    public const string TitleName = "标题";

    private int _presses;

    public void Start(GameEngine engine)
    {
        Node root = engine.Assets.Instantiate(LayoutPath, null);
        Text status = root.FindChild(StatusName)?.GetComponent<Text>()
            ?? throw new InvalidOperationException($"{LayoutPath} has no text element named {StatusName}");
        Button button = root.FindChild(ButtonName)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"{LayoutPath} has no button element named {ButtonName}");
        AudioSource? click = button.Node.GetComponent<AudioSource>();
        button.OnClick.AddListener(() =>
        {
            click?.Play();
            _presses++;
            status.Value = $"按了 <color=#FFD54A>{_presses}</color> 次";
        });
    }

    public string Describe(GameEngine engine) => "presses=" + _presses.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
