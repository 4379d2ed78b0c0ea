namespace EndlessTower.Engine.Platform;

/// <summary>
/// The application's folders, by the conventions of the system it runs on. Linux follows the XDG base
/// directories: persistent data in <c>$XDG_DATA_HOME/&lt;app&gt;</c> (default <c>~/.local/share/&lt;app&gt;</c>)
/// and settings in <c>$XDG_CONFIG_HOME/&lt;app&gt;</c> (default <c>~/.config/&lt;app&gt;</c>). Windows keeps
/// both in <c>%APPDATA%\&lt;app&gt;</c> and macOS in <c>~/Library/Application Support/&lt;app&gt;</c>; earlier
/// versions used the XDG folders there too, and <see cref="CopyOldFolders"/> brings their content over.
/// </summary>
public sealed class AppPaths
{
    private readonly string _dataFolder;
    private readonly string _configFolder;
    private bool _dataCreated;
    private bool _configCreated;

    /// <summary>Resolves the folders from the environment, unless given explicitly.</summary>
    /// <param name="appName">The folder name under the system's base folders.</param>
    /// <param name="dataFolder">Overrides the data folder (the host's --data-folder, tests).</param>
    /// <param name="configFolder">Overrides the config folder (tests).</param>
    /// <param name="environment">Reads an environment variable; defaults to the process environment.</param>
    /// <param name="system">Whose conventions to follow; defaults to the running system.</param>
    public AppPaths(string appName = "EndlessTower", string? dataFolder = null, string? configFolder = null,
        Func<string, string?>? environment = null, HostSystem? system = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        environment ??= Environment.GetEnvironmentVariable;
        string xdgData = Path.Combine(XdgBaseFolder(environment, "XDG_DATA_HOME", ".local/share"), appName);
        string xdgConfig = Path.Combine(XdgBaseFolder(environment, "XDG_CONFIG_HOME", ".config"), appName);
        string? native = (system ?? RunningSystem) switch
        {
            HostSystem.Windows => Path.Combine(WindowsAppData(environment), appName),
            HostSystem.MacOS => Path.Combine(Home(environment), "Library", "Application Support", appName),
            _ => null,
        };

        _dataFolder = Normalize(dataFolder ?? native ?? xdgData);
        _configFolder = Normalize(configFolder ?? native ?? xdgConfig);
        if (native is not null && dataFolder is null)
        {
            OldDataFolder = Normalize(xdgData);
            OldConfigFolder = configFolder is null ? Normalize(xdgConfig) : null;
        }
    }

    /// <summary>The system the process runs on.</summary>
    public static HostSystem RunningSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The persistent data folder (save files, log), created on first read, without a trailing separator.</summary>
    public string DataFolder => EnsureCreated(_dataFolder, ref _dataCreated);

    /// <summary>The settings folder, created on first read, without a trailing separator.</summary>
    public string ConfigFolder => EnsureCreated(_configFolder, ref _configCreated);

    /// <summary>Where earlier versions kept the data on this system (the XDG folder), or null where it has not moved or was chosen explicitly.</summary>
    public string? OldDataFolder { get; }

    /// <summary>Where earlier versions kept the settings on this system, or null where they have not moved or the folder was chosen explicitly.</summary>
    public string? OldConfigFolder { get; }

    /// <summary>Why the last folder creation failed, or null. The folder is still returned; writes there fail and are logged where they happen.</summary>
    public string? CreationError { get; private set; }

    /// <summary>
    /// On the first start with a data folder that holds none of <paramref name="saveFileNames"/> while the
    /// old data folder holds one, copies the old data folder (saves, backups, everything but logs) and the
    /// old settings here. Nothing is moved or overwritten: the old folders stay as they were, so an older
    /// version still finds its saves. The save files are copied last, each through a temporary name, so a
    /// copy cut short leaves no half a save behind and is tried again at the next start.
    /// </summary>
    /// <returns>One line for the log saying what was copied, or why it failed (<paramref name="failed"/>); null when there was nothing to do.</returns>
    public string? CopyOldFolders(IReadOnlyCollection<string> saveFileNames, out bool failed)
    {
        ArgumentNullException.ThrowIfNull(saveFileNames);
        failed = false;
        if (OldDataFolder is null
            || saveFileNames.Any(name => File.Exists(Path.Combine(_dataFolder, name)))
            || !saveFileNames.Any(name => File.Exists(Path.Combine(OldDataFolder, name))))
        {
            return null;
        }

        var skipped = new List<string>();
        try
        {
            CopyMissing(OldDataFolder, DataFolder, name => !saveFileNames.Contains(name) && !name.EndsWith(".log", StringComparison.Ordinal), skipped);
            if (OldConfigFolder is not null && Directory.Exists(OldConfigFolder))
            {
                CopyMissing(OldConfigFolder, ConfigFolder, _ => true, skipped);
            }

            // A save is read only when it is a regular file: a FIFO in its place would hold the start until something
            // wrote to it, and a link to a device would be copied until the disk is full.
            foreach (string name in saveFileNames)
            {
                string source = Path.Combine(OldDataFolder, name);
                if (File.Exists(source))
                {
                    string target = Path.Combine(_dataFolder, name);
                    RegularFile.CopyToDisk(source, target + ".copying");
                    File.Move(target + ".copying", target);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            return $"could not copy the saves from {OldDataFolder} to {_dataFolder}: {e.Message}";
        }

        string settings = OldConfigFolder is null ? "" : $" and the settings from {OldConfigFolder}";
        string left = skipped.Count == 0 ? "" : $"; not copied, as they are not plain files or folders: {string.Join(", ", skipped)}";
        return $"first start in {_dataFolder}: copied the saves from {OldDataFolder}{settings}; the old folders are left as they were{left}";
    }

    // Copies what `to` lacks of `from`, folders included. Only regular files are copied (a link to one is followed)
    // and only real folders entered: anything else (a FIFO, a device, a link to a folder, which may lead back up
    // into this one) is named in `skipped` and left where it is.
    private static void CopyMissing(string from, string to, Func<string, bool> wanted, List<string> skipped)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.EnumerateFiles(from))
        {
            string name = Path.GetFileName(file);
            string target = Path.Combine(to, name);
            if (wanted(name) && !File.Exists(target))
            {
                if (!LeadsToAFile(file))
                {
                    skipped.Add(file);
                    continue;
                }

                try
                {
                    RegularFile.CopyToDisk(file, target, FileMode.CreateNew);
                }
                catch (NotRegularFileException)
                {
                    skipped.Add(file);
                }
            }
        }

        foreach (string folder in Directory.EnumerateDirectories(from))
        {
            if (new DirectoryInfo(folder).LinkTarget is not null)
            {
                skipped.Add(folder);
                continue;
            }

            CopyMissing(folder, Path.Combine(to, Path.GetFileName(folder)), _ => true, skipped);
        }
    }

    // A link that leads nowhere or in a loop is left like the other special files, not a reason to copy nothing.
    private static bool LeadsToAFile(string path)
    {
        if (new FileInfo(path).LinkTarget is null)
        {
            return true;
        }

        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { Exists: true };
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static string XdgBaseFolder(Func<string, string?> environment, string variable, string fallbackUnderHome)
    {
        // A relative XDG folder is invalid by the base-directory convention, so it falls back to the home default.
        var value = environment(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home(environment), fallbackUnderHome);
    }

    private static string WindowsAppData(Func<string, string?> environment)
    {
        var value = environment("APPDATA");
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(Home(environment), "AppData", "Roaming");
    }

    private static string Home(Func<string, string?> environment)
    {
        foreach (string variable in (string[])["HOME", "USERPROFILE"])
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                return value;
            }
        }

        return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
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
