using 界面UI = EndlessTower.Game.UI;
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game.Testing;

// A headless engine over a throw-away data, config and (optionally) asset folder, in a game session
// started afresh before and after, so each case starts from a fresh process state (with the seed and
// the day of the game-state tests).
internal sealed class 测试引擎 : IDisposable
{
    // The shipped assets never change during a run, so every engine over them decodes each file once for the whole
    // run, as the simulator's series do; an engine over a folder of its own reads its files afresh.
    internal static DecodedAssetCache RepositoryAssets { get; } = new();

    private readonly string _root;

    public 测试引擎(string? assetRoot = null, int screenWidth = 1080, int screenHeight = 1920, IAudioBackend? audio = null)
    {
        GameStateTest.StartAfresh();
        _root = Path.Combine(Path.GetTempPath(), "et-ui-" + Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        ConfigFolder = Path.Combine(_root, "config");
        AssetRoot = assetRoot ?? Path.Combine(_root, "assets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(ConfigFolder);
        Directory.CreateDirectory(AssetRoot);
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = AssetRoot,
            DataFolder = DataFolder,
            ConfigFolder = ConfigFolder,
            AudioBackend = audio ?? new SilentAudioBackend(),
            SharedAssets = assetRoot is not null && Path.GetFullPath(assetRoot) == Path.GetFullPath(仓库资源) ? TextWalk.Current?.Assets ?? RepositoryAssets : null,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
        });
        PanelRegistry.RegisterAll();

        // Whatever the machine's language, a case sees the Chinese game unless it walks the English one.
        Languages.StartOverride = GameLanguage.Chinese;
        Walk = TextWalk.Current;
        Walk?.Attach(Engine);
    }

    public GameEngine Engine { get; }

    // Set while the English walk replays the screen cases through this engine: every step ends with a drawn frame.
    public TextWalk? Walk { get; }

    public string DataFolder { get; }

    public string ConfigFolder { get; }

    public string AssetRoot { get; }

    public static string 仓库资源 => Path.Combine(仓库目录(), "assets");

    // Files of asynchronous loads are read on a worker. Before every frame this waits for the reads of the loads
    // under way, so each load arrives in the frame after it was asked for; and when loads were under way it keeps
    // stepping after the frames asked for until every one has arrived and what waited on them has run. A case thus
    // runs the same frames however busy the machine or slow the disk: animations, sounds and timers advance by
    // frames, and a read that finished early or late used to shift them.
    public void 步进(int frames = 1, float seconds = 1f / 60f)
    {
        bool loading = false;
        for (int i = 0; i < frames; i++)
        {
            loading |= 等读取完成();
            Engine.Step(seconds);
        }

        if (!loading && Engine.Assets.PendingCount == 0)
        {
            Walk?.Look(Engine);
            return;
        }

        for (int rounds = 0; 等读取完成(); rounds++)
        {
            if (rounds == 1000)
            {
                throw new InvalidOperationException($"{Engine.Assets.PendingCount} asset loads still pending after {rounds} frames");
            }

            Engine.Step(seconds);
        }

        // A routine waiting on a load resumes in the frame after the load arrived, and a panel attached
        // there starts in the frame after that.
        Engine.Step(seconds);
        Engine.Step(seconds);
        Walk?.Look(Engine);
    }

    // A canvas like the start scene's: scaler plus five layers, handed to the UI manager.
    public Node 建画布()
    {
        Node canvas = new("画布");
        canvas.AddRect();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (int i = 0; i < 界面UI.LayerCount; i++)
        {
            Node layer = new("图层" + i);
            RectTransform rect = layer.AddRect();
            rect.AnchorMin = System.Numerics.Vector2.Zero;
            rect.AnchorMax = System.Numerics.Vector2.One;

            // Exactly the canvas, as the start scene's layers are: a new rectangle's default size would make
            // each layer 100 units larger than the canvas, and every screen on it laid out 50 units too far out.
            rect.OffsetMin = System.Numerics.Vector2.Zero;
            rect.OffsetMax = System.Numerics.Vector2.Zero;
            layer.SetParent(canvas);
        }

        Engine.Scene.AddRoot(canvas);
        界面UI.单例.初始化(canvas);
        return canvas;
    }

    // Opens a screen through the switch and steps until its panel has started.
    public T Open<T>(int v)
        where T : 面板
    {
        资源.单例.换图(v);
        步进(3);
        return Engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>()).Last(p => Node.IsAlive(p.Node));
    }

    public void 写资源(string path, string content)
    {
        string file = Path.Combine(AssetRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
    }

    // The smallest layout the store accepts: a root of that name with a rect.
    public void 写空布局(string path, string rootName = "根")
    {
        写资源(path + ".json", $$"""{ "name": "{{rootName}}", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1] } }""");
    }

    public IEnumerable<string> 日志(string? level = null)
    {
        return Engine.Log.Entries.Where(e => level is null || e.Level.ToString() == level).Select(e => e.Message);
    }

    public override string ToString()
    {
        return string.Join("\n", Engine.Log.Entries.Select(e => $"{e.Level}: {e.Message}"));
    }

    public void Dispose()
    {
        Walk?.Look(Engine);
        GameSession.Restart();
        Engine.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Whether loads are under way; if so, waits until their files are read, so the next frame completes them.
    private bool 等读取完成()
    {
        if (Engine.Assets.PendingCount == 0)
        {
            return false;
        }

        if (!Engine.Assets.WaitForReads(TimeSpan.FromSeconds(60)))
        {
            throw new InvalidOperationException($"the files of {Engine.Assets.PendingCount} asset loads were not read within 60 s");
        }

        return true;
    }

    private static string 仓库目录()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "EndlessTower.sln")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return dir ?? throw new InvalidOperationException("repository root not found");
    }
}
