using EndlessTower.Startup;
using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>The real host in a real (virtual) X window, driven from outside like a player would.</summary>
public sealed class WindowTests
{
    private readonly ITestOutputHelper _output;

    public WindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void TheWindowDrawsTheDemoAndAPressOnItsButtonChangesTheStatusText()
    {
        using var session = WindowSession.Start("--demo");
        HostProcess host = session.Host;
        _output.WriteLine($"first frame {session.FirstFrameMilliseconds} ms after the host process started");

        host.Ask("screenshot " + session.File("before.png"), "screenshot");
        Frame before = Frame.Load(session.File("before.png"));
        ScreenRegion button = session.Locate(DemoStartup.ButtonName);
        ScreenRegion status = session.Locate(DemoStartup.StatusName);
        ScreenRegion title = session.Locate(DemoStartup.TitleName);

        // Not blank: the backdrop gradient alone has dozens of shades, and the title's text adds its own.
        Assert.True(before.DistinctColours(before.Whole) > 32, $"the first frame looks blank ({before.DistinctColours(before.Whole)} colours)");
        // The title is "<color=#FFD54A>无尽</color>之塔": both the coloured span and the white rest must show.
        Assert.True(before.PixelsNear(title, (0xFF, 0xD5, 0x4A), 30) > 100, "the title's coloured span is not drawn");
        Assert.True(before.PixelsNear(title, (0xFF, 0xFF, 0xFF), 30) > 100, "the title's white text is not drawn");
        Assert.True(before.DistinctColours(button) > 8, "the button is not drawn");

        Xdotool.Click(session.Display, host.Id, button.CentreX, button.CentreY);

        // The click lands within a frame or two; wait for it by frames drawn, not by a fixed time.
        Frame after = before;
        for (int attempt = 0; attempt < 50 && after.DifferingPixels(before, status) == 0; attempt++)
        {
            Thread.Sleep(100);
            host.Ask("screenshot " + session.File("after.png"), "screenshot");
            after = Frame.Load(session.File("after.png"));
        }

        Assert.True(after.DifferingPixels(before, status) > 0, $"the status text looks the same after the click; host output:\n{host.Log}");
        Assert.Equal("按了 <color=#FFD54A>1</color> 次", session.Text(DemoStartup.StatusName));
        Assert.Equal(0, after.DifferingPixels(before, title));

        // Steady frames, with nothing changing on screen, allocate nothing on the game loop's thread, and
        // the game goes on stepping while the unchanged picture is not drawn again.
        host.Ask("allocated", "allocated");
        Thread.Sleep(1000);
        string[] allocated = host.Ask("allocated", "allocated");
        long bytes = long.Parse(allocated[1], System.Globalization.CultureInfo.InvariantCulture);
        int steps = int.Parse(allocated[2], System.Globalization.CultureInfo.InvariantCulture);
        int drawn = int.Parse(allocated[3], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(steps > 0, "the game stopped stepping");
        Assert.Equal(0, drawn);
        Assert.True(bytes < 1024, $"{bytes} bytes allocated over {steps} steady steps");

        Assert.DoesNotContain("[Error]", host.Log);
        Assert.DoesNotContain("Exception", host.Log);
    }

    [Theory]
    [InlineData(false, "no display: set DISPLAY or run under xvfb-run")]
    [InlineData(true, "no display: cannot open DISPLAY=:{0}; set DISPLAY or run under xvfb-run")]
    public async Task WithoutAReachableDisplayTheHostSaysSoAndExitsWithCode1(bool deadDisplay, string expected)
    {
        using XvfbServer.ReservedDisplay reserved = XvfbServer.ReserveUnusedDisplay();
        int number = reserved.Number;
        var start = new System.Diagnostics.ProcessStartInfo(HostProcess.DotnetExecutable())
        {
            ArgumentList = { Path.Combine(AppContext.BaseDirectory, "EndlessTower.dll") },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SDL_VIDEODRIVER");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        if (deadDisplay)
        {
            start.Environment["DISPLAY"] = $":{number}";
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string error = await process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            Assert.Fail("the host kept running without a reachable display");
        }

        Assert.Equal(1, process.ExitCode);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, number), error.Trim());
        Assert.Equal("", (await output).Trim());
    }
}
