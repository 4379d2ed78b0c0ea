/*
 * Wires a GameEngine to two temp folders, one for assets and one that holds the data and config
 * paths, and removes them with it.
 */
using EndlessTower.Engine.Audio;

namespace EndlessTower.Engine.Tests;

/// <summary>A headless engine over a temp asset folder with its own data and config folders.</summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(IAudioBackend? audio = null)
    {
        Assets = new TempFolder();
        Folders = new TempFolder();
        Engine = new GameEngine(new EngineOptions
        {
            AssetRoot = Assets.Path,
            DataFolder = Folders.Combine("data"),
            ConfigFolder = Folders.Combine("config"),
            AudioBackend = audio,
        });
    }

    public TempFolder Assets { get; }

    public TempFolder Folders { get; }

    public GameEngine Engine { get; }

    public void Dispose()
    {
        // The engine goes first, so its folders still exist while it shuts down.
        Engine.Dispose();
        Assets.Dispose();
        Folders.Dispose();
    }
}
