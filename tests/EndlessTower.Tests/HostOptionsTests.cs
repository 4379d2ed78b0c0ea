/*
 * Pins down how HostOptions.TryParse turns command-line arguments into options: the defaults, the
 * value each switch sets, and the exact error text when it returns false. The tests need no
 * window, as parsing works on the argument array alone.
 */
namespace EndlessTower.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void NoArgumentsMeansAPlainWindowOfTheDefaultSize()
    {
        Assert.True(HostOptions.TryParse([], out HostOptions options, out _));
        Assert.Equal((540, 960), (options.WindowWidth, options.WindowHeight));
        Assert.Null(options.ScreenshotPath);
        Assert.False(options.TestControl);
        // SizeGiven tells a size typed by the user from the default, which the width and height
        // alone could not do if someone typed 540x960.
        Assert.False(options.SizeGiven);
        Assert.False(options.Uncapped);
        // Null means the switch was not given, which differs from 0, a value the load time
        // accepts.
        Assert.Null(options.AdLoadSeconds);
        Assert.Null(options.AdVideoSeconds);
        Assert.Null(options.Language);
    }

    [Theory]
    [InlineData("zh", EndlessTower.Game.GameLanguage.Chinese)]
    [InlineData("en", EndlessTower.Game.GameLanguage.English)]
    public void TheLanguageOfOneStartIsRead(string value, EndlessTower.Game.GameLanguage expected)
    {
        Assert.True(HostOptions.TryParse(["--language", value], out HostOptions options, out _));
        Assert.Equal(expected, options.Language);
    }

    [Fact]
    public void TestSwitchesAreRead()
    {
        // The two ad times have different lower bounds: a load time of 0 is accepted here, while a
        // video time of 0 is refused in the bad-switch cases below.
        Assert.True(HostOptions.TryParse(
            ["--screenshot", "/tmp/a.png", "--screenshot-frame", "5", "--data-folder", "/tmp/d", "--size", "720x1280", "--test-control", "--demo", "--uncapped", "--ad-load-seconds", "0", "--ad-video-seconds", "1.5"],
            out HostOptions options,
            out _));
        Assert.Equal("/tmp/a.png", options.ScreenshotPath);
        Assert.Equal(5, options.ScreenshotFrame);
        Assert.Equal("/tmp/d", options.DataFolder);
        Assert.Equal((720, 1280), (options.WindowWidth, options.WindowHeight));
        Assert.True(options.TestControl);
        Assert.True(options.Demo);
        Assert.True(options.SizeGiven);
        Assert.True(options.Uncapped);
        Assert.Equal(0, options.AdLoadSeconds);
        Assert.Equal(1.5, options.AdVideoSeconds);
    }

    /// <summary>
    /// An unknown switch and a known one without its value share one message; a value that is
    /// present but unusable is quoted in the other. NaN needs its own case because every ordered
    /// comparison with it is false, so a check like value &lt;= 0 would let it through.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown or incomplete option: --fly")]
    [InlineData("--screenshot", "unknown or incomplete option: --screenshot")]
    [InlineData("--size 100", "bad value for --size: 100")]
    [InlineData("--size 0x100", "bad value for --size: 0x100")]
    [InlineData("--screenshot-frame -3", "bad value for --screenshot-frame: -3")]
    [InlineData("--ad-load-seconds -1", "bad value for --ad-load-seconds: -1")]
    [InlineData("--ad-video-seconds 0", "bad value for --ad-video-seconds: 0")]
    [InlineData("--ad-video-seconds NaN", "bad value for --ad-video-seconds: NaN")]
    [InlineData("--language de", "bad value for --language: de")]
    [InlineData("--language", "unknown or incomplete option: --language")]
    public void BadSwitchesAreNamed(string commandLine, string expected)
    {
        // Splitting at spaces turns "--size 100" into a switch and its value, so a case here
        // cannot hold a value with a space in it.
        Assert.False(HostOptions.TryParse(commandLine.Split(' '), out _, out string? error));
        Assert.Equal(expected, error);
    }
}
