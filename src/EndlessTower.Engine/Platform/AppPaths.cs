namespace EndlessTower.Engine.Platform;

/// <summary>
/// The application's folders, following the XDG base directory conventions: persistent data in
/// <c>$XDG_DATA_HOME/&lt;app&gt;</c> (default <c>~/.local/share/&lt;app&gt;</c>) and settings in
/// <c>$XDG_CONFIG_HOME/&lt;app&gt;</c> (default <c>~/.config/&lt;app&gt;</c>).
/// </summary>
public sealed class AppPaths
{
    private readonly string _dataFolder;
    private readonly string _configFolder;
    private bool _dataCreated;
    private bool _configCreated;

    /// <summary>Resolves the folders from the environment, unless given explicitly.</summary>
    /// <param name="appName">The folder name under the XDG base folders.</param>
    /// <param name="dataFolder">Overrides the data folder (tests).</param>
    /// <param name="configFolder">Overrides the config folder (tests).</param>
    /// <param name="environment">Reads an environment variable; defaults to the process environment.</param>
    public AppPaths(string appName = "EndlessTower", string? dataFolder = null, string? configFolder = null,
        Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        environment ??= Environment.GetEnvironmentVariable;
        _dataFolder = Normalize(dataFolder ?? Path.Combine(BaseFolder(environment, "XDG_DATA_HOME", ".local/share"), appName));
        _configFolder = Normalize(configFolder ?? Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", ".config"), appName));
    }

    /// <summary>The persistent data folder (save files, log), created on first read, without a trailing separator.</summary>
    public string DataFolder => EnsureCreated(_dataFolder, ref _dataCreated);

    /// <summary>The settings folder, created on first read, without a trailing separator.</summary>
    public string ConfigFolder => EnsureCreated(_configFolder, ref _configCreated);

    /// <summary>Why the last folder creation failed, or null. The folder is still returned; writes there fail and are logged where they happen.</summary>
    public string? CreationError { get; private set; }

    private static string BaseFolder(Func<string, string?> environment, string variable, string fallbackUnderHome)
    {
        // A relative XDG folder is invalid by the base-directory convention, so it falls back to the home default.
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value))
        {
            return value;
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        return Path.Combine(home, fallbackUnderHome);
    }

    private static string Normalize(string folder)
    {
        var full = Path.GetFullPath(folder);
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        return trimmed.Length == 0 ? full : trimmed;
    }

    private string EnsureCreated(string folder, ref bool created)
    {
        if (created)
        {
            return folder;
        }

        try
        {
            Directory.CreateDirectory(folder);
            created = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CreationError = $"cannot create {folder}: {e.Message}";
        }

        return folder;
    }
}
