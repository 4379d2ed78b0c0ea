namespace EndlessTower.Engine.Platform;

/// <summary>The application's identity.</summary>
public sealed class AppInfo
{
    /// <summary>Creates the identity.</summary>
    public AppInfo(string name, string version)
    {
        Name = name;
        Version = version;
    }

    /// <summary>The application's name.</summary>
    public string Name { get; }

    /// <summary>The application's version text.</summary>
    public string Version { get; }
}
