namespace EndlessTower.Engine.Platform;

/// <summary>The application's identity.</summary>
public sealed class AppInfo
{
    /// <summary>Creates the identity.</summary>
    /// <param name="name">The product name shown to players.</param>
    /// <param name="version">The version text.</param>
    /// <param name="packageName">The package identifier; the name when null.</param>
    /// <param name="companyName">The publisher; empty when null.</param>
    public AppInfo(string name, string version, string? packageName = null, string? companyName = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(version);
        Name = name;
        Version = version;
        PackageName = packageName ?? name;
        CompanyName = companyName ?? "";
    }

    /// <summary>The application's name.</summary>
    public string Name { get; }

    /// <summary>The application's version text.</summary>
    public string Version { get; }

    /// <summary>The package identifier.</summary>
    public string PackageName { get; }

    /// <summary>The publisher's name (may be empty).</summary>
    public string CompanyName { get; }
}
