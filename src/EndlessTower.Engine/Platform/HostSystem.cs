namespace EndlessTower.Engine.Platform;

/// <summary>The operating system whose conventions choose the application's folders.</summary>
public enum HostSystem
{
    /// <summary>Linux and other Unix systems: the XDG base directories.</summary>
    Linux,

    /// <summary>Windows: the roaming application data folder.</summary>
    Windows,

    /// <summary>macOS: Application Support in the user's library.</summary>
    MacOS,
}
