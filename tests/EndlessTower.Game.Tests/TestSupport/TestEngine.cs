/*
 * Gives game tests a real GameEngine whose asset, data and config folders all lie under one
 * temporary root, which Dispose removes.
 */
using EndlessTower.Engine;

namespace EndlessTower.Game.Tests.TestSupport;

// A headless engine over a temporary asset folder; it becomes GameEngine.Current until disposed.
public sealed class TestEngine : IDisposable
{
    /// <summary>
    /// The random part keeps instances from sharing files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "et-game-tests-" + Guid.NewGuid().ToString("N"));

    public TestEngine()
    {
        Directory.CreateDirectory(AssetRoot);
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = AssetRoot,
            DataFolder = Path.Combine(_root, "data"),
            ConfigFolder = Path.Combine(_root, "config"),
        });
    }

    public GameEngine Engine { get; }

    public string AssetRoot => Path.Combine(_root, "assets");

    public void WriteAsset(string relativePath, string text)
    {
        string path = Path.Combine(AssetRoot, relativePath);
        // WriteAllText does not create missing folders, so nested paths need this first.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        // The engine goes first so that it no longer uses the folder being deleted.
        Engine.Dispose();
        try
        {
            // An IOException, such as from a file still in use, leaves the folder behind rather
            // than failing the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
