using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine;

/// <summary>How to build a <see cref="GameEngine"/>.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder the asset store reads from (the repository's assets/ folder).</summary>
    public string AssetRoot { get; init; } = "assets";

    /// <summary>Persistent data folder; null uses the system's folder (<see cref="AppPaths"/>).</summary>
    public string? DataFolder { get; init; }

    /// <summary>Settings folder; null uses the system's folder (<see cref="AppPaths"/>).</summary>
    public string? ConfigFolder { get; init; }

    /// <summary>
    /// The files whose presence shows that the data folder is in use. Where the system's folder differs from
    /// the one earlier versions used, and it holds none of these while the old one does, the old folders are
    /// copied over at start (<see cref="AppPaths.CopyOldFolders"/>). Empty copies nothing.
    /// </summary>
    public IReadOnlyCollection<string> SaveFileNames { get; init; } = [];

    /// <summary>
    /// Decoded asset files shared with engines that ran before this one in the process (see
    /// <see cref="DecodedAssetCache"/>); null reads every file afresh.
    /// </summary>
    public Assets.DecodedAssetCache? SharedAssets { get; init; }

    /// <summary>Sound output; null is the silent backend.</summary>
    public IAudioBackend? AudioBackend { get; init; }

    /// <summary>Initial window width in pixels.</summary>
    public int ScreenWidth { get; init; } = 1080;

    /// <summary>Initial window height in pixels.</summary>
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>Application name (also the folder name under the XDG folders).</summary>
    public string AppName { get; init; } = "EndlessTower";

    /// <summary>Application version text.</summary>
    public string AppVersion { get; init; } = "1.0";

    /// <summary>The publisher shown in the application's identity; empty when null.</summary>
    public string? CompanyName { get; init; }

    /// <summary>Where log entries are echoed; null for nowhere.</summary>
    public TextWriter? LogConsole { get; init; }

    /// <summary>Also write the log to "engine.log" in the data folder.</summary>
    public bool WriteLogFile { get; init; }

    /// <summary>
    /// Width ÷ height of the canvas viewport, letterboxed inside the window; 0 or less fills the whole window.
    /// </summary>
    public float ViewportAspect { get; init; } = 1080f / 1920f;
}
