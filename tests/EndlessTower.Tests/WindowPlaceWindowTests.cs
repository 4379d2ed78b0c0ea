/*
 * Starts the host in a virtual X display through WindowSession, changes its window from outside
 * with Xdotool, and checks the geometry the X server reports against fixed numbers. Restart
 * carries the session over to a new host, so what the next window looks like shows what was kept
 * in window.json. Expected places and sizes rest on the 1280x1024 screen that XvfbServer.Start
 * uses by default.
 */
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>The real window's size: remembered between runs, and never larger than the display.</summary>
public sealed class WindowPlaceWindowTests
{
    [WindowFact]
    public void ASizeBeyondTheDisplayOpensAtTheDisplaysSizeWithOneLine()
    {
        using var session = WindowSession.Start("--demo", "--size", "100000x100000");

        // The private X server is 1280x1024 and has no panels.
        Assert.Equal((1280, 1024), (Xdotool.Geometry(session.Display, session.Host.Id).Width, Xdotool.Geometry(session.Display, session.Host.Id).Height));
        Assert.Single(session.Host.Log.Split('\n'), line => line.Contains("window size 100000x100000 is larger than the largest display; it opens at 1280x1024"));
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    [WindowFact]
    public void TheWindowOpensWhereAndAsLargeAsItWasLeft()
    {
        using var session = WindowSession.Start("--demo");
        Xdotool.Resize(session.Display, session.Host.Id, 600, 700);
        Xdotool.Move(session.Display, session.Host.Id, 50, 60);
        // Resize and Move return without waiting for the window to change, so both must be visible
        // on the server before the restart; otherwise an older place could be the one remembered.
        session.WaitFor(() => Xdotool.Geometry(session.Display, session.Host.Id) == new ScreenRegion(50, 60, 600, 700), "the move");

        session.Restart();

        Assert.Equal(new ScreenRegion(50, 60, 600, 700), Xdotool.Geometry(session.Display, session.Host.Id));
        Assert.DoesNotContain("[Warning]", session.Host.Log);

        // Left in full screen, it opens in full screen, and leaving full screen gives back the window it had.
        Xdotool.Key(session.Display, session.Host.Id, "F11");
        session.WaitFor(() => Xdotool.Geometry(session.Display, session.Host.Id) == new ScreenRegion(0, 0, 1280, 1024), "full screen");
        session.Restart();
        session.WaitFor(() => Xdotool.Geometry(session.Display, session.Host.Id) == new ScreenRegion(0, 0, 1280, 1024), "full screen after the restart");
        Xdotool.Key(session.Display, session.Host.Id, "F11");
        session.WaitFor(() => Xdotool.Geometry(session.Display, session.Host.Id) == new ScreenRegion(50, 60, 600, 700), "the window from before full screen");
    }

    [WindowFact]
    public void AWindowLeftOnADisplayThatIsGoneComesBackInsideThisOneAndADamagedFileGivesTheDefault()
    {
        using var session = WindowSession.Start("--demo");
        string file = Path.Combine(session.DataFolder, "config", "EndlessTower", "window.json");
        // Both the place and the width lie outside the 1280x1024 screen; only the height fits.
        session.Restart(() => File.WriteAllText(file, "{\"x\": 3000, \"y\": 2000, \"width\": 2000, \"height\": 700, \"fullScreen\": false}"));
        // The width is cut from 2000 to 1280, which leaves x only 0; the height stays 700, so the
        // lowest y that fits is 1024 - 700 = 324.
        Assert.Equal(new ScreenRegion(0, 324, 1280, 700), Xdotool.Geometry(session.Display, session.Host.Id));

        session.Restart(() => File.WriteAllText(file, "{\"x\": 3000, \"y\""));
        // JSON cut off in the middle yields the 540x960 default; the place is not checked here.
        Assert.Equal((540, 960), (Xdotool.Geometry(session.Display, session.Host.Id).Width, Xdotool.Geometry(session.Display, session.Host.Id).Height));
        Assert.Contains($"[Warning] {file} cannot be read", session.Host.Log);
    }
}
