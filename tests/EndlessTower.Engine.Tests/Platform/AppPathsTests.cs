using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Platform;

public sealed class AppPathsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string?, string?, string, string> Environments => new()
    {
        // XDG_DATA_HOME, XDG_CONFIG_HOME, expected data folder, expected config folder (relative to the temp folder)
        { null, null, "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
        { "", "", "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
        { "{0}/data", "{0}/conf/", "data/EndlessTower", "conf/EndlessTower" },
        // A relative XDG value is invalid by the XDG rules and ignored.
        { "relative/data", "relative/conf", "home/.local/share/EndlessTower", "home/.config/EndlessTower" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Folders_follow_the_xdg_variables_with_home_defaults(string? dataHome, string? configHome, string data, string config)
    {
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = _folder.Combine("home"),
            ["XDG_DATA_HOME"] = dataHome is null ? null : string.Format(dataHome, _folder.Path),
            ["XDG_CONFIG_HOME"] = configHome is null ? null : string.Format(configHome, _folder.Path),
        };

        var paths = new AppPaths("EndlessTower", environment: name => environment.GetValueOrDefault(name));

        Assert.Equal(_folder.Combine(data), paths.DataFolder);
        Assert.Equal(_folder.Combine(config), paths.ConfigFolder);
    }

    [Fact]
    public void Folders_are_created_on_first_use_and_returned_without_a_trailing_separator()
    {
        var wanted = _folder.Combine("a/b/data");
        var paths = new AppPaths(dataFolder: wanted + "/", configFolder: _folder.Combine("c"));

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
        _folder.Write("file", "x");
        var paths = new AppPaths(dataFolder: _folder.Combine("file/data"));

        Assert.Equal(_folder.Combine("file/data"), paths.DataFolder);
        Assert.Contains("file/data", paths.CreationError);
    }
}
