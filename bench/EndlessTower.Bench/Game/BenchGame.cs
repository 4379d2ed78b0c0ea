using EndlessTower.Engine;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;

namespace EndlessTower.Bench.Game;

// A headless engine over the repository's assets with the game started as the desktop host starts it, and the
// helpers the game benchmarks share. Every engine comes up in a fresh game session.
internal static class BenchGame
{
    public static string AssetRoot { get; } = FindAssets();

    public static GameEngine Start(string folder)
    {
        GameSession.Restart();
        Clock.Set(new DateTime(2024, 5, 27, 9, 0, 0));
        RandomSource.Seed(1);
        Directory.CreateDirectory(folder);
        var engine = new GameEngine(new EngineOptions
        {
            AssetRoot = AssetRoot,
            DataFolder = Path.Combine(folder, "data"),
            ConfigFolder = Path.Combine(folder, "config"),
            AudioBackend = new SilentAudioBackend(),
        });
        // The measured game is the one the benchmarks always measured, whatever the machine's language.
        Languages.StartOverride = GameLanguage.Chinese;
        GameEntry.Start(engine);
        return engine;
    }

    // Steps until no file read is under way and a few frames have passed since, so screens have attached.
    public static void Settle(GameEngine engine)
    {
        for (int i = 0; i < 5000 && (engine.Assets.PendingCount > 0 || i < 5); i++)
        {
            if (engine.Assets.PendingCount > 0)
            {
                Thread.Sleep(1);
            }

            engine.Step(1f / 60);
        }

        engine.Step(1f / 60);
        engine.Step(1f / 60);
    }


    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static string FindAssets()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string assets = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(dir.FullName, "EndlessTower.sln")) && Directory.Exists(assets))
            {
                return assets;
            }
        }

        throw new InvalidOperationException("the repository's assets folder was not found above " + AppContext.BaseDirectory);
    }
}
