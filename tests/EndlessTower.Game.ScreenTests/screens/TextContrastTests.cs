using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Game.History;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.ScreenTests.Run;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

// Every text a player is meant to read stands out from what is drawn behind it: 4.5:1 for ordinary text, 3:1
// for text drawn 24 px or larger in the window as it opens (48 canvas units). Measured on the frame itself,
// over every screen and the views inside them, so a plate that moved or a colour that changed is caught
// wherever it shows.
[Collection(GameStateCollection.Name)]
public sealed class TextContrastTests
{
    private const float LargeText = 48f;
    private const float Ordinary = 4.5f;
    private const float Large = 3f;

    // Texts whose one run mixes black and red (a currency line that turns red when short, the enemy's line with
    // its red blow) sit on a light plate on which both colours reach 3:1; no background gives both 4.5:1.
    private static readonly HashSet<string> s_twoColourTexts = ["资源", "敌人文本", "进攻_敌人文本"];

    /// <summary>
    /// The languages the frames are measured in. A translation adds its code here and makes
    /// <see cref="UseLanguage"/> switch the game to it; every view is then measured in it as well.
    /// </summary>
    public static readonly string[] Languages = ["zh", "en"];

    private static readonly Dictionary<string, Func<Opened>> s_views = new()
    {
        ["选择存档"] = () => SlotSelection(),
        ["选择存档-删档"] = () => SlotSelection(t => Press(t, "删档")),
        ["备份-列表"] = () => SlotSelection(t => Press(t, "备份")),
        ["备份-详情"] = () => SlotSelection(t => Press(t, "备份", "条目0")),
        ["选择存档-通知"] = () => SlotSelectionAfterADamagedStart(),
        ["备份-恢复问题"] = () => SlotSelection(t => Press(t, "备份", "条目0", "条目0")),
        ["备份-全部恢复问题"] = () => SlotSelection(t => Press(t, "备份", "条目0", "全部恢复")),
        ["备份-导出"] = () => SlotSelection(t => Press(t, "备份", "导出存档")),
        ["备份-导入"] = () => SlotSelection(t => Press(t, "备份", "导入存档")),
        ["进入存档"] = () => OverHub(ScreenIds.进入存档),
        ["进入存档-链接提示"] = () => OverHub(ScreenIds.进入存档, t => ShowLinkNotice(t)),
        ["进入存档-统计"] = () => OverHub(ScreenIds.进入存档, t =>
        {
            for (int i = 1; i <= 30; i++)
            {
                RunHistory.单例[0].Add(HistoryFixtures.ARun(i, floors: (i * 37) % 90, outcome: (RunOutcome)(i % 4), kept: i != 7));
            }

            Press(t, "统计", "统计下一页");
        }),
        ["进入存档-统计-无记录"] = () => OverHub(ScreenIds.进入存档, t => Press(t, "统计")),
        ["设置"] = () => OverHub(ScreenIds.设置),
        ["开发者"] = () => OverHub(ScreenIds.开发者),
        ["开发者-链接提示"] = () => OverHub(ScreenIds.开发者, t => ShowLinkNotice(t)),
        ["恢复行动力"] = () => OverHub(ScreenIds.恢复行动力),
        ["属性升级"] = () => OverHub(ScreenIds.属性升级),
        ["属性升级-领取元魂"] = () => OverHub(ScreenIds.属性升级, t => t.Engine.Click("获得元魂")),
        ["塔-开始爬塔"] = () => Tower(_ => { }),
        ["塔-流血"] = () => Tower(t =>
        {
            t.玩家.流血 = true;
            t.玩家.流血倒计时 = 20;
            t.点("上");
        }),
        ["塔-奖励"] = () => Tower(t =>
        {
            t.放置(2, new 奖励());
            t.点("上");
        }),
        ["塔-药水商人"] = () => Tower(t =>
        {
            // One currency short and one held: the price line shows both its colours.
            t.玩家.烤肠 = 0;
            t.玩家.蛋糕 = 50;
            t.玩家.牛奶 = 50;
            t.放置(2, new 商人());
            t.点("上");
            t.步进();
            t.点("商品0");
        }),
        ["塔-发现敌人"] = () => Tower(t =>
        {
            t.放置敌人(2);
            t.点("上");
        }),
        ["塔-进攻敌人"] = () => Tower(t =>
        {
            t.放置敌人(2, 生命: 100000, attack: 1);
            t.点("上");
            t.点("进攻");
        }),
        ["烤肠不足"] = () => OverTower(ScreenIds.烤肠不足),
        ["蛋糕不足"] = () => OverTower(ScreenIds.蛋糕不足),
        ["牛奶不足"] = () => OverTower(ScreenIds.牛奶不足),
        ["菜单"] = () => OverTower(ScreenIds.菜单),
        ["菜单-再次确认"] = () => OverTower(ScreenIds.菜单, t => t.Engine.Click("返回")),
        ["升阶"] = () => OverTower(ScreenIds.升阶),
        ["升阶-资源足够"] = () => OverTower(ScreenIds.升阶, before: s =>
        {
            s.玩家.烤肠 = s.玩家.蛋糕 = s.玩家.牛奶 = 99;
            s.玩家.红宝石 = s.玩家.蓝宝石 = s.玩家.绿宝石 = 99;
            s.玩家.当前等级 = s.玩家.最大等级;
        }),
        ["属性说明"] = () => OverTower(ScreenIds.属性说明),
        ["游戏结束"] = () => OverTower(ScreenIds.游戏结束, before: s => s.复活次数 = 1),
        ["游戏结束-无法复活"] = () => OverTower(ScreenIds.游戏结束, before: s => s.复活次数 = 0),
    };

    public static TheoryData<string, string> Views()
    {
        var data = new TheoryData<string, string>();
        foreach (string language in Languages)
        {
            foreach (string view in s_views.Keys)
            {
                data.Add(language, view);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void EveryTextReadsAgainstWhatIsBehindIt(string language, string view)
    {
        using Opened opened = s_views[view]();
        UseLanguage(opened.Engine, language);
        opened.Engine.TextMeasurer = GameFontMetrics.Instance;
        AddIdentityLine(opened.Engine);
        // The pointer leaves the last button it pressed, which would otherwise be measured in its hover look.
        opened.Engine.Input.PointerMove(new System.Numerics.Vector2(-100, -100));
        opened.Step();

        List<FrameContrast.Run> runs = FrameContrast.Measure(opened.Engine);
        Assert.Contains(runs, r => r.Element == "帧率" && !r.Covered);
        var shortfalls = runs
            .Where(r => !r.Exempt && !r.Covered && r.Ratio < Needed(r))
            .Select(r => $"{r.Element} \"{r.Text}\" {r.Ratio:0.00}:1 (needs {Needed(r):0.#}:1, {r.FontSize:0} units)")
            .Distinct()
            .ToList();

        Assert.True(shortfalls.Count == 0, $"{view} [{language}]:\n" + string.Join("\n", shortfalls));
    }

    // The measure itself: known pairs give the ratios web accessibility publishes for them.
    [Theory]
    [InlineData("#000000", "#FFFFFF", 21.0)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    [InlineData("#FF0000", "#FFFFFF", 4.0)]
    [InlineData("#FF0000", "#000000", 5.25)]
    public void ContrastOfKnownPairs(string a, string b, double expected)
    {
        Assert.Equal(expected, FrameContrast.Contrast(Parse(a), Parse(b)), 2);
    }

    private static float Needed(FrameContrast.Run run) =>
        run.FontSize >= LargeText || s_twoColourTexts.Contains(run.Element) ? Large : Ordinary;

    // The start scene draws the identity line over every screen; the screens here open on a bare canvas, so
    // the line is taken from the start scene's layout and placed over them in the same way.
    private static void AddIdentityLine(GameEngine engine)
    {
        LayoutTemplate start = engine.Assets.LoadRequired<LayoutTemplate>("场景/开始");
        LayoutElement strip = start.Root.Children.Single(e => e.Name == "帧率底板");
        engine.Assets.Instantiate(new LayoutTemplate(start.Path, start.File, strip), Game.UI.单例.画布);
    }

    private static void UseLanguage(GameEngine engine, string language)
    {
        // Chinese is what the layouts and the code carry; a translation switches the game to its catalogue here.
        Assert.True(Game.Languages.TryParse(language, out GameLanguage shown), "no language " + language);
        Game.Languages.Show(engine, shown);
    }

    private static Engine.Rendering.Color4 Parse(string hex) => Engine.Rendering.Color4.FromBytes(
        Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16));

    // The notice a press of a group-link button leaves for a moment when no link is configured.
    private static void ShowLinkNotice(测试引擎 t) => t.Engine.FindByName(PlayerGroupLink.HintElement)!.GetComponent<Engine.UI.Text>()!.Value = PlayerGroupLink.NotSet;

    private static void Press(测试引擎 t, params string[] names)
    {
        foreach (string name in names)
        {
            Assert.True(t.Engine.Click(name), name + " cannot be pressed");
            t.步进();
        }
    }

    private static Opened SlotSelection(Action<测试引擎>? then = null)
    {
        测试引擎 t = 选择存档Tests.开(out _, (0, 12, 30), (2, 5, 9));
        存档.单例.进行存档();
        SaveBackups.单例.BackUpGeneration();
        then?.Invoke(t);
        return new Opened(t, t);
    }

    // A main file that is no save and a data folder the start could not lock: the notice with both its parts.
    private static Opened SlotSelectionAfterADamagedStart()
    {
        测试引擎 t = new(测试引擎.仓库资源);
        File.WriteAllText(Path.Combine(t.DataFolder, 存档.MainFileName), "不是存档");
        存档.单例.FolderLock = StartNoticeTests.LockThatHoldsNothing(t);
        存档.单例.读取存档();
        音效.单例.初始化();
        t.建画布();
        t.Open<选择存档>(0);
        Assert.NotNull(t.Engine.FindByName("通知文本"));
        return new Opened(t, t);
    }

    private static Opened OverHub(int screen, Action<测试引擎>? then = null)
    {
        var t = new 画面测试(p => p.行动力 = 40);
        t.Open<面板>(screen);
        t.引擎.步进();
        then?.Invoke(t.引擎);
        return new Opened(t, t.引擎);
    }

    private static Opened Tower(Action<塔测试> then)
    {
        var t = new 塔测试(p => p.属性加成["最大生命值"] = 99);
        then(t);
        return new Opened(t, t.T);
    }

    private static Opened OverTower(int screen, Action<测试引擎>? then = null, Action<资源>? before = null)
    {
        var t = new 画面测试(有塔: true);
        before?.Invoke(t.状态);
        t.状态.游戏暂停 = true;
        t.Open<面板>(screen);
        t.引擎.步进();
        then?.Invoke(t.引擎);
        return new Opened(t, t.引擎);
    }

    // The game font's lines are 0.972 of its size apart (the layouts are spaced for it); the headless default
    // spaces them 1.2 apart and would push the last lines of a tight box onto whatever lies below it.
    private sealed class GameFontMetrics : Engine.Layout.ITextMeasurer
    {
        public static GameFontMetrics Instance { get; } = new();

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => Engine.Layout.ApproximateTextMeasurer.Instance.MeasureWidth(text, fontSize);

        public float LineHeight(float fontSize) => 0.972f * fontSize;
    }

    private sealed class Opened(IDisposable owner, 测试引擎 engine) : IDisposable
    {
        public GameEngine Engine => engine.Engine;

        public void Step() => engine.步进(2);

        public void Dispose() => owner.Dispose();
    }
}
