/*
 * Checks where AppPaths puts the data and config folders on each system, and how CopyOldFolders
 * brings saves and settings from the Linux-style folders under home into the single folder used on
 * Windows and macOS. The system and the environment variables are handed to AppPaths, so the rules
 * of one system can be run on another. Each test works below its own temp folder: WriteOldFolders
 * fills the old places, Environment points HOME and APPDATA there, and Entries lists what arrived.
 * Cases with odd file shapes run through CopyWithin, which puts a time limit on the copy.
 */
using EndlessTower.Engine.Platform;
using static EndlessTower.SharedTestSupport.FileShapes;

namespace EndlessTower.Engine.Tests.Platform;

public sealed class AppPathsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Names that mark a folder as holding saves: one of them in the new folder is enough to stop
    /// the copy, and with neither in the old folder nothing is copied, even if backups are there.
    /// </summary>
    private static readonly string[] s_saveFiles = ["正式存档.bin", "临时存档.bin"];

    /// <summary>
    /// {0} stands for the temp folder, which is not known while this static table is built, so the
    /// test fills it in. An empty value counts as unset, and the slash ending {0}/conf/ must not
    /// show up in the result.
    /// </summary>
    public static TheoryData<HostSystem, string?, string?, string?, string, string> Environments => new()
    {
        // system, XDG_DATA_HOME, XDG_CONFIG_HOME, APPDATA, expected data folder, expected config folder (under the temp folder)
        { HostSystem.Linux, null, null, null, "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
        { HostSystem.Linux, "", "", "{0}/roaming", "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
        { HostSystem.Linux, "{0}/data", "{0}/conf/", null, "data/EndlessTower", "conf/EndlessTower" },
        // A relative XDG value is invalid by the XDG rules and ignored.
        { HostSystem.Linux, "relative/data", "relative/conf", null, "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
        // Windows and macOS keep saves and settings in one folder of their own, whatever XDG says.
        { HostSystem.Windows, "{0}/data", "{0}/conf", "{0}/roaming", "roaming/EndlessTower", "roaming/EndlessTower" },
        { HostSystem.Windows, null, null, null, "home/AppData/Roaming/EndlessTower", "home/AppData/Roaming/EndlessTower" },
        { HostSystem.MacOS, "{0}/data", null, "{0}/roaming", "home/Library/Application Support/EndlessTower", "home/Library/Application Support/EndlessTower" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Folders_follow_the_systems_conventions(HostSystem system, string? dataHome, string? configHome, string? appData, string data, string config)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = _folder.Combine("home"),
            ["XDG_DATA_HOME"] = dataHome is null ? null : string.Format(dataHome, _folder.Path),
            ["XDG_CONFIG_HOME"] = configHome is null ? null : string.Format(configHome, _folder.Path),
            ["APPDATA"] = appData is null ? null : string.Format(appData, _folder.Path),
        };

        var paths = new AppPaths("EndlessTower", environment: name => environment.GetValueOrDefault(name), system: system);

        Assert.Equal(_folder.Combine(data), paths.DataFolder);
        Assert.Equal(_folder.Combine(config), paths.ConfigFolder);
    }

    [Fact]
    public void A_chosen_data_folder_wins_and_nothing_is_copied_into_it()
    {
        WriteOldFolders();
        var paths = new AppPaths(dataFolder: _folder.Combine("chosen"), environment: Environment(), system: HostSystem.Windows);

        Assert.Equal(_folder.Combine("chosen"), paths.DataFolder);
        Assert.Equal(_folder.Combine("roaming/EndlessTower"), paths.ConfigFolder);
        Assert.Null(paths.CopyOldFolders(s_saveFiles, out _));
        Assert.Empty(Directory.GetFileSystemEntries(paths.DataFolder));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "roaming/EndlessTower")]
    [InlineData(HostSystem.MacOS, "home/Library/Application Support/EndlessTower")]
    public void The_first_start_in_the_new_folder_copies_the_old_saves_backups_and_settings_and_leaves_them(HostSystem system, string folder)
    {
        WriteOldFolders();
        var paths = new AppPaths(environment: Environment(), system: system);

        string? line = paths.CopyOldFolders(s_saveFiles, out bool failed);

        Assert.False(failed);
        Assert.Equal(
            $"first start in {_folder.Combine(folder)}: copied the saves from {_folder.Combine("home/.local/share/EndlessTower")} "
            + $"and the settings from {_folder.Combine("home/.config/EndlessTower")}; the old folders are left as they were",
            line);
        // Saves, backups, exports and settings end up side by side, since these systems use one
        // folder for data and config. engine.log is not carried over, though it stays in the old
        // folder as checked below.
        Assert.Equal(
            ["backups/正式存档-1.bin", "exports/slot.bin", "settings.json", "临时存档.bin", "正式存档.bin"],
            Entries(_folder.Combine(folder)));
        Assert.Equal("main", File.ReadAllText(_folder.Combine(folder + "/正式存档.bin")));
        Assert.Equal("{\"音乐\": 3}", File.ReadAllText(_folder.Combine(folder + "/settings.json")));
        Assert.Equal(["backups/正式存档-1.bin", "engine.log", "exports/slot.bin", "临时存档.bin", "正式存档.bin"], Entries(_folder.Combine("home/.local/share/EndlessTower")));

        // The next start finds saves in the new folder and copies nothing again.
        File.WriteAllText(_folder.Combine(folder + "/正式存档.bin"), "newer");
        Assert.Null(new AppPaths(environment: Environment(), system: system).CopyOldFolders(s_saveFiles, out _));
        Assert.Equal("newer", File.ReadAllText(_folder.Combine(folder + "/正式存档.bin")));
    }

    [Fact]
    public void Nothing_is_copied_on_linux_without_old_saves_or_into_a_folder_that_has_a_save()
    {
        WriteOldFolders();
        Assert.Null(new AppPaths(environment: Environment(), system: HostSystem.Linux).CopyOldFolders(s_saveFiles, out _));

        _folder.Write("roaming/EndlessTower/临时存档.bin", "only the temporary one");
        Assert.Null(new AppPaths(environment: Environment(), system: HostSystem.Windows).CopyOldFolders(s_saveFiles, out _));
        Assert.False(File.Exists(_folder.Combine("roaming/EndlessTower/正式存档.bin")));

        // With both saves gone, the backups, exports and settings still in the old folders are not
        // reason enough to copy. macOS is used because its new folder is untouched so far, while
        // the Windows one already holds a save.
        File.Delete(_folder.Combine("home/.local/share/EndlessTower/正式存档.bin"));
        File.Delete(_folder.Combine("home/.local/share/EndlessTower/临时存档.bin"));
        Assert.Null(new AppPaths(environment: Environment(), system: HostSystem.MacOS).CopyOldFolders(s_saveFiles, out _));
        Assert.False(Directory.Exists(_folder.Combine("home/Library/Application Support/EndlessTower/backups")));
    }

    [Fact]
    public void A_copy_that_fails_says_so_and_leaves_no_save_behind()
    {
        WriteOldFolders();
        // A folder where the new settings file would go makes the settings copy fail before any save is copied.
        Directory.CreateDirectory(_folder.Combine("roaming/EndlessTower/settings.json"));
        var paths = new AppPaths(environment: Environment(), system: HostSystem.Windows);

        string? line = paths.CopyOldFolders(s_saveFiles, out bool failed);

        Assert.True(failed);
        Assert.StartsWith($"could not copy the saves from {_folder.Combine("home/.local/share/EndlessTower")}", line);
        Assert.DoesNotContain(Entries(_folder.Combine("roaming/EndlessTower")), entry => entry.EndsWith("存档.bin", StringComparison.Ordinal));
    }

    // What else a person or another program left in the old folder is not a reason to copy nothing, nor to wait
    // or copy without end: a FIFO, a link to a device, a link loop, a link to nothing and a folder link back up.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    [InlineData("link loop")]
    [InlineData("dangling link")]
    [InlineData("folder link")]
    public void What_is_not_a_plain_file_or_folder_in_the_old_folder_is_left_and_named(string shape)
    {
        // On a Windows machine the case ends here and passes without checking anything.
        // HostSystem.Windows below only selects the folder rules, so the copy itself runs on
        // another system.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        WriteOldFolders();
        string odd = _folder.Combine("home/.local/share/EndlessTower/backups/odd");
        switch (shape)
        {
            case "dangling link":
                File.CreateSymbolicLink(odd, _folder.Combine("nowhere"));
                break;
            case "folder link":
                // The target is relative to the link's own folder, so backups/odd leads back to
                // the EndlessTower folder that contains backups. A copy that followed it would
                // come round to the same link again and again.
                Directory.CreateSymbolicLink(odd, "..");
                break;
            default:
                MakeInPlace(odd, shape);
                break;
        }

        var paths = new AppPaths(environment: Environment(), system: HostSystem.Windows);

        (string? line, bool failed) = CopyWithin(paths);

        Assert.False(failed, line);
        Assert.Contains($"; not copied, as they are not plain files or folders: {odd}", line);
        Assert.Equal(
            ["backups/正式存档-1.bin", "exports/slot.bin", "settings.json", "临时存档.bin", "正式存档.bin"],
            Entries(_folder.Combine("roaming/EndlessTower")));
    }

    // A save that is a FIFO or a link to a device is refused rather than waited on or copied until the disk is full.
    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void An_old_save_that_is_not_a_regular_file_fails_the_copy_at_once(string shape)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        WriteOldFolders();
        string main = _folder.Combine("home/.local/share/EndlessTower/正式存档.bin");
        // The written save has to go first so that the odd shape can take its exact path. Unlike
        // an odd backup, a save named in s_saveFiles must not be skipped: the whole copy fails.
        File.Delete(main);
        MakeInPlace(main, shape);
        var paths = new AppPaths(environment: Environment(), system: HostSystem.Windows);

        (string? line, bool failed) = CopyWithin(paths);

        Assert.True(failed);
        Assert.Contains("not a regular file", line);
        // The prefix also catches a partly written file with some other ending. A copied backup
        // has a similar name but is listed below backups/, so it would not match.
        Assert.DoesNotContain(Entries(_folder.Combine("roaming/EndlessTower")), entry => entry.StartsWith("正式存档", StringComparison.Ordinal));
    }

    // The copy runs beside the test so that one which waits on a FIFO fails the case instead of holding the suite.
    private static (string? Line, bool Failed) CopyWithin(AppPaths paths)
    {
        // The lambda writes this captured local through the out parameter. It is read only after
        // Wait has returned true, when the task has finished, so the value is settled.
        bool failed = false;
        Task<string?> copy = Task.Run(() => paths.CopyOldFolders(s_saveFiles, out failed));
        Assert.True(copy.Wait(TimeSpan.FromSeconds(20)), "the copy of the old folders did not end");
        return (copy.Result, failed);
    }

    /// <summary>
    /// No XDG variable is set, so the old folders are looked up at their defaults below HOME. An
    /// unlisted name reads as null, like an unset variable.
    /// </summary>
    private Func<string, string?> Environment()
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = _folder.Combine("home"),
            ["APPDATA"] = _folder.Combine("roaming"),
        };
        return name => environment.GetValueOrDefault(name);
    }

    private void WriteOldFolders()
    {
        _folder.Write("home/.local/share/EndlessTower/正式存档.bin", "main");
        _folder.Write("home/.local/share/EndlessTower/临时存档.bin", "temporary");
        _folder.Write("home/.local/share/EndlessTower/backups/正式存档-1.bin", "backup");
        _folder.Write("home/.local/share/EndlessTower/exports/slot.bin", "export");
        _folder.Write("home/.local/share/EndlessTower/engine.log", "log");
        _folder.Write("home/.config/EndlessTower/settings.json", "{\"音乐\": 3}");
    }

    /// <summary>
    /// Paths are made relative with forward slashes and sorted by ordinal value, so the lists in
    /// the tests hold on each system: 临 (U+4E34) comes before 正 (U+6B63), and both after the Latin
    /// names. A missing folder throws rather than giving an empty list.
    /// </summary>
    private static string[] Entries(string folder)
    {
        return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(folder, file).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    [Fact]
    public void Folders_are_created_on_first_use_and_returned_without_a_trailing_separator()
    {
        var wanted = _folder.Combine("a/b/data");
        var paths = new AppPaths(dataFolder: wanted + "/", configFolder: _folder.Combine("c"));

        // Constructing AppPaths does not create the folder; reading DataFolder does, together with
        // its missing parents a and b.
        Assert.False(Directory.Exists(wanted));
        var data = paths.DataFolder;

        Assert.Equal(wanted, data);
        Assert.True(Directory.Exists(wanted));
        Assert.False(data.EndsWith('/'));
        Assert.Equal(wanted + "/正式存档.bin", data + "/正式存档.bin");
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_still_returned_with_the_reason_recorded()
    {
        // A plain file stands where a parent folder is needed, so creating file/data must fail.
        // DataFolder is read before CreationError because the folder is only attempted on that
        // read.
        _folder.Write("file", "x");
        var paths = new AppPaths(dataFolder: _folder.Combine("file/data"));

        Assert.Equal(_folder.Combine("file/data"), paths.DataFolder);
        Assert.Contains("file/data", paths.CreationError);
    }
}
