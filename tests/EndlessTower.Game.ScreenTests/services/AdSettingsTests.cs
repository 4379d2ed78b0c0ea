/*
 * Checks which ad settings are accepted and how they are read from the build settings file. One
 * group feeds malformed values to the Ads component and expects it to stop before touching the
 * fake SDK. The others write small JSON files, read them through BuildSettings and validate the
 * AdSettings made from them. BuildSettings keeps its current value between calls, so the test of
 * that value resets it before and after.
 */
using EndlessTower.Engine.Platform;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Services;

public sealed class AdSettingsTests : AdsTest
{
    /// <summary>
    /// Each row spoils one value and names the setting the error must mention. The well-formed IDs
    /// in the JSON row further down have 14 lower-case hex characters and the key has 33. The rows
    /// here use null or empty text, capitals, a letter outside hex, or a wrong length such as 12 or
    /// 15 for the ID and 32 for the key.
    /// </summary>
    [Theory]
    [InlineData(null, AppKey, PlacementId, "application ID")]
    [InlineData("A1B2C3D4E5F607", AppKey, PlacementId, "application ID")]
    [InlineData("a1b2c3d4e5f6", AppKey, PlacementId, "application ID")]
    [InlineData("a1b2c3d4e5f6070", AppKey, PlacementId, "application ID")]
    [InlineData(AppId, "0123456789abcdef0123456789abcdef", PlacementId, "application key")]
    [InlineData(AppId, "0123456789abcdef0123456789abcdefg", PlacementId, "application key")]
    [InlineData(AppId, "0123456789ABCDEF0123456789abcdef0", PlacementId, "application key")]
    [InlineData(AppId, null, PlacementId, "application key")]
    [InlineData(AppId, AppKey, "f0e1d2c3b4a59z", "placement ID")]
    [InlineData(AppId, AppKey, "", "placement ID")]
    public void A_malformed_setting_stops_initialisation_with_one_error_line(string? appId, string? appKey, string? placementId, string named)
    {
        Ads.SettingsSource = _ => new AdSettings(appId, appKey, placementId);
        // The fake is ready to play, so a missing show can only come from the rejected settings.
        Sdk.Ready = true;

        Ads ads = AttachInStartScene();
        bool ran = false;
        Ads.PlayAd(() => ran = true);
        Tick();

        // Exactly one error is allowed for both the attach and the later PlayAd.
        LogEntry error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(named, error.Message, StringComparison.Ordinal);
        Assert.Empty(Sdk.Calls);
        Assert.False(ads.IsReady());
        Assert.False(ran);
        // The row with a null key has nothing to search for, and a null argument would make
        // Contains throw.
        if (appKey is { Length: > 0 })
        {
            Assert.DoesNotContain(Log.Entries, e => e.Message.Contains(appKey, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_text_form_never_shows_the_application_key()
    {
        string text = new AdSettings(AppId, AppKey, PlacementId).ToString();

        // Requiring the application ID keeps an empty text from passing the key check below.
        Assert.Contains(AppId, text, StringComparison.Ordinal);
        Assert.DoesNotContain(AppKey, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are a complete file, one without the key, broken JSON, and null for a file that is
    /// not there.
    /// </summary>
    [Theory]
    [InlineData("{\"adAppId\":\"a1b2c3d4e5f607\",\"adAppKey\":\"0123456789abcdef0123456789abcdef0\",\"adPlacementId\":\"f0e1d2c3b4a596\",\"playerGroupLink\":\"https://example.org\"}", true)]
    [InlineData("{\"adAppId\":\"a1b2c3d4e5f607\",\"adPlacementId\":\"f0e1d2c3b4a596\"}", false)]
    [InlineData("{ not json", false)]
    [InlineData(null, false)]
    public void Settings_come_from_the_build_settings_file(string? json, bool valid)
    {
        string folder = Path.Combine(Path.GetTempPath(), "et-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "settings.json");
            // With null the folder stays empty, so the reader meets a missing file.
            if (json is not null)
            {
                File.WriteAllText(path, json);
            }

            AdSettings settings = AdSettings.From(BuildSettings.Read(path, Log));

            // A bad source must not throw; it gives settings that fail validation.
            Assert.Equal(valid, settings.TryValidate(out _));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A top level of another kind once threw past the reader, at start and again at every press of the group link.
    [Theory]
    [InlineData("[1]")]
    [InlineData("\"x\"")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("{ not json")]
    [InlineData("")]
    public void Build_settings_of_any_shape_give_the_defaults_with_one_warning_once(string json)
    {
        string folder = Directory.CreateTempSubdirectory("et-settings-").FullName;
        try
        {
            string path = Path.Combine(folder, "settings.json");
            File.WriteAllText(path, json);
            // Drops any value kept from an earlier read, so Current below can only return what
            // this Read stored.
            BuildSettings.Reset();

            BuildSettings settings = BuildSettings.Read(path, Log);
            BuildSettings again = BuildSettings.Current;

            Assert.Same(settings, again);
            Assert.Null(settings.GroupLink);
            Assert.Null(settings.AdAppId);
            // One warning covers both the Read and the use of Current, which shows that the file
            // is not parsed and reported a second time.
            Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            // Without this reset, later tests in the process could see the defaults made from this
            // broken file.
            BuildSettings.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_build_settings_hold_well_formed_ad_settings()
    {
        // The validator's problem text is used as the assertion message, so a bad shipped file
        // fails with its reason.
        AdSettings settings = AdSettings.From(BuildSettings.Read(Path.Combine(测试引擎.仓库资源, "settings.json"), Log));

        Assert.True(settings.TryValidate(out string problem), problem);
    }
}
