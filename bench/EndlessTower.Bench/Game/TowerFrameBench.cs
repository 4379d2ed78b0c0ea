using BenchmarkDotNet.Attributes;
using EndlessTower.Engine;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;

namespace EndlessTower.Bench.Game;

// The tower screen's own frame work during a fight with four potions running, on the shipped
// layout: drain and regeneration, the enemy's countdown and its action texts. Goal: at most 20 µs a
// frame, and no allocation: the countdown's and the potions' texts come from tables made once.
[MemoryDiagnoser]
public class TowerFrameBench
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "et-bench-" + Guid.NewGuid().ToString("N"));
    private GameEngine _engine = null!;
    private 无尽之塔 _tower = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Seed(7);
        Directory.CreateDirectory(_folder);
        _engine = new GameEngine(new EngineOptions
        {
            AssetRoot = BenchGame.AssetRoot,
            DataFolder = _folder,
            ConfigFolder = _folder,
            AudioBackend = new SilentAudioBackend(),
        });
        PanelRegistry.RegisterAll();
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        玩家 player = 资源.单例.玩家;

        // Regeneration far above any loss keeps the fight going for as long as the benchmark runs.
        player.属性加成["生命恢复"] = 1000;
        音效.单例.初始化();
        Node canvas = new("画布");
        canvas.AddRect();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (int i = 0; i < UI.LayerCount; i++)
        {
            Node layer = new("图层" + i);
            RectTransform rect = layer.AddRect();
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;
            layer.SetParent(canvas);
        }

        _engine.Scene.AddRoot(canvas);
        UI.单例.初始化(canvas);
        资源.单例.换图(ScreenIds.无尽之塔);
        // The layout loads in the background; step until the screen has started.
        for (int i = 0; i < 500 && canvas.GetComponentsInChildren<无尽之塔>().Count == 0; i++)
        {
            _engine.Step(1f / 60f);
            Thread.Sleep(2);
        }

        _engine.Step(1f / 60f);

        _tower = canvas.GetComponentsInChildren<无尽之塔>().FirstOrDefault()
            ?? throw new InvalidOperationException("the tower screen did not open: " + string.Join("; ", _engine.Log.Entries)
                + " scene: " + string.Join(",", _engine.Scene.Roots.SelectMany(r => r.DescendantsAndSelf()).Take(40).Select(n => n.Name)));
        foreach (string kind in new[] { "力量药水", "破盾药水", "防御药水", "狂暴药水" })
        {
            var potion = 方法.创建类<药水>(kind);
            player.药水状态字典[kind] = potion;
            _tower.创建药水状态对象(potion);
        }

        // Blows that do no harm keep the player's life and shield texts as they are, so what changes from
        // frame to frame is the countdown's and the potions' texts alone. (A blow of 1 makes the life text
        // read 99.0 for a frame after each attack: two new strings, about 2 B a frame on average.)
        var enemy = new 敌人 { 生命值 = 1_000_000, 护盾值 = 10, 攻击力 = 0, 破盾力 = 0, 防御力 = 1 };
        enemy.当前生命 = enemy.生命值;
        player.爬塔!.塔层字典[2] = new 守卫 { 发现敌人 = true, 敌人 = enemy };
        _tower.进入塔层(1);
        _tower.按钮点击("进攻");
        for (int i = 0; i < 600; i++)
        {
            _tower.FrameUpdate(1f / 60f);
        }

        if (!资源.单例.战斗开始)
        {
            throw new InvalidOperationException("the benchmark fight is not running");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A 60 Hz frame of the fight: the action countdown text changes every sixth frame or so.</summary>
    [Benchmark]
    public void FightFrameAt60Hz() => _tower.FrameUpdate(1f / 60f);

    /// <summary>A frame with a drain tick whose every text comes out as it already reads.</summary>
    [Benchmark]
    public void FightFrameTextsUnchanged()
    {
        _tower.毫秒倒计时 = 0;
        _tower.FrameUpdate(0f);
    }
}
