/*
 * Checks that StoredSettings keeps integer values in a JSON file and gets by when that file is
 * missing, damaged or cannot be written. SetInt and DeleteKey write to disk at once, so the tests
 * make a second StoredSettings on the same path to see what a restart would read. Problems are
 * expected as log entries rather than exceptions, and all tests look for them in the shared _log.
 */
using EndlessTower.Engine.Platform;

namespace EndlessTower.Engine.Tests.Platform;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    /// <summary>
    /// The config folder does not exist at first; unless a test writes the file itself, the first
    /// SetInt has to create it.
    /// </summary>
    private string SettingsFile => _folder.Combine("config/settings.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart_and_chinese_keys_stay_readable_in_the_file()
    {
        var first = new StoredSettings(SettingsFile, _log);
        first.SetInt("音乐", 3);
        first.SetInt("广告播放次数", int.MaxValue);
        first.SetInt("负数", int.MinValue);

        var second = new StoredSettings(SettingsFile, _log);

        Assert.Equal(3, second.GetInt("音乐"));
        Assert.Equal(int.MaxValue, second.GetInt("广告播放次数"));
        Assert.Equal(int.MinValue, second.GetInt("负数"));
        Assert.Contains("\"音乐\": 3", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void Missing_file_reads_as_defaults_and_is_logged()
    {
        var settings = new StoredSettings(SettingsFile, _log);

        Assert.False(settings.HasKey("音乐"));
        Assert.Equal(10, settings.GetInt("音乐", 10));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Info && e.Message.Contains(SettingsFile));
        // Loading defaults does not create the file; only a write does.
        Assert.False(File.Exists(SettingsFile));
    }

    [Theory]
    [InlineData("{ \"音乐\": 3 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    [InlineData("\u0000\u0001garbage")]
    public void Damaged_file_reads_as_defaults_with_a_warning_and_is_replaced_on_the_next_write(string content)
    {
        _folder.Write("config/settings.json", content);

        var settings = new StoredSettings(SettingsFile, _log);

        // The constructor has already read the file without throwing, even for content that is no
        // JSON at all.
        Assert.False(settings.HasKey("音乐"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));
        settings.SetInt("音效", 4);
        // Read through a new instance, so the value must come from a valid file and not from
        // memory.
        Assert.Equal(4, new StoredSettings(SettingsFile, _log).GetInt("音效"));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_skipped_but_the_rest_is_kept()
    {
        // 4294967296 is 2 to the power of 32, too large for an int; the others are a fraction and
        // a number written as a string, which is not converted.
        _folder.Write("config/settings.json", "{ \"音乐\": 7, \"大\": 4294967296, \"小数\": 1.5, \"文字\": \"5\" }");

        var settings = new StoredSettings(SettingsFile, _log);

        Assert.Equal(7, settings.GetInt("音乐"));
        Assert.False(settings.HasKey("大"));
        Assert.False(settings.HasKey("小数"));
        Assert.False(settings.HasKey("文字"));
        // One warning for each skipped value, and none for the good one.
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Delete_key_removes_it_from_the_file()
    {
        var settings = new StoredSettings(SettingsFile, _log);
        settings.SetInt("a", 1);
        settings.SetInt("b", 2);

        settings.DeleteKey("a");

        // A new instance shows that the deletion reached the file and left the other key in place.
        var reread = new StoredSettings(SettingsFile, _log);
        Assert.False(reread.HasKey("a"));
        Assert.Equal(2, reread.GetInt("b"));
    }

    [Fact]
    public void A_write_replaces_the_file_by_rename_so_a_reader_of_the_old_file_never_sees_a_partial_one()
    {
        var settings = new StoredSettings(SettingsFile, _log);
        settings.SetInt("音乐", 1);
        var before = File.ReadAllText(SettingsFile);

        // An open handle keeps the old file's contents; writing in place (truncate + write) would change what it reads.
        using var oldFile = new FileStream(SettingsFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // Two writes follow while the old file is still open, so replacing it must work more than
        // once.
        settings.SetInt("音乐", 2);
        settings.SetInt("音效", 5);

        using var reader = new StreamReader(oldFile);
        // The handle still refers to the file that was replaced, so it yields the text from before
        // both writes.
        Assert.Equal(before, reader.ReadToEnd());
        Assert.Equal(5, new StoredSettings(SettingsFile, _log).GetInt("音效"));
        // The file written before the rename must not remain next to the settings.
        Assert.Equal(["settings.json"], Directory.GetFiles(_folder.Combine("config")).Select(Path.GetFileName));
    }

    [Fact]
    public void Unwritable_folder_is_logged_and_the_value_lives_on_in_memory()
    {
        // A regular file where the folder should be blocks creation even for root.
        _folder.Write("blocked", "not a folder");
        var settings = new StoredSettings(_folder.Combine("blocked/settings.json"), _log);

        // The failed write inside SetInt does not throw, so the game can go on with the value it
        // just set.
        settings.SetInt("音乐", 6);

        Assert.Equal(6, settings.GetInt("音乐"));
        // Save reports the failure through its result, for callers that need to know whether the
        // values are on disk.
        Assert.False(settings.Save());
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("could not be written"));
    }
}
