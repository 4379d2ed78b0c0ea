using EndlessTower.Startup;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>
/// The window draws only frames that changed, and none while hidden; what the X server shows must still
/// be the newest picture after idle periods, after a press and after a resize (the host's own screenshot
/// draws a fresh frame, so it is the picture the window ought to show).
/// </summary>
public sealed class IdleWindowTests
{
    [WindowFact]
    public void TheWindowShowsTheNewestPictureAfterIdlingAPressAndAResize()
    {
        using var session = WindowSession.Start("--demo");
        ScreenRegion status = session.Locate(DemoStartup.StatusName);

        Thread.Sleep(1500);
        Frame idle = AssertShowsTheNewestPicture(session, "idle");

        session.Click(DemoStartup.ButtonName);
        session.WaitForText(DemoStartup.StatusName, text => text.Contains('1'), "the press");
        Thread.Sleep(1500);
        Frame pressed = AssertShowsTheNewestPicture(session, "pressed");
        Assert.True(pressed.DifferingPixels(idle, status) > 0, "the window still shows the status from before the press");

        Xdotool.Resize(session.Display, session.Host.Id, 700, 600);
        session.WaitFor(() => session.Locate(DemoStartup.StatusName) != status, "the resize");
        Thread.Sleep(1500);
        Frame resized = AssertShowsTheNewestPicture(session, "resized");
        Assert.Equal((700, 600), (resized.Width, resized.Height));
    }

    [WindowFact]
    public void AClimbDrawsItsChangesButNothingWhileTheWindowIsHidden()
    {
        using var session = WindowSession.Start();
        session.EnterTheTowerWithANewPlayer();
        session.Click("自动按钮关闭");
        session.WaitForText("层数", t => t != "第1层　空", "the climb");

        (int steps, int drawn) = StepsAndFramesOver(session, 1000);
        Assert.True(drawn > 0, $"no frame drawn in {steps} steps of climbing");

        // The host learns of the unmap and the map from its event queue, which a busy machine may leave unread
        // for a while; once it has seen the unmap, a whole second must pass without a frame drawn.
        string window = Xdotool.Unmap(session.Display, session.Host.Id);
        session.WaitFor(() => StepsAndFramesOver(session, 200).Drawn == 0, "the host noticing the hidden window");
        (steps, drawn) = StepsAndFramesOver(session, 1000);
        Assert.True(steps > 0, "the game stopped stepping while hidden");
        Assert.Equal(0, drawn);

        Xdotool.Map(session.Display, window);
        session.WaitFor(() => StepsAndFramesOver(session, 200).Drawn > 0, "a frame drawn after the window came back");
    }

    private static (int Steps, int Drawn) StepsAndFramesOver(WindowSession session, int milliseconds)
    {
        session.Host.Ask("allocated", "allocated");
        Thread.Sleep(milliseconds);
        string[] counts = session.Host.Ask("allocated", "allocated");
        return (int.Parse(counts[2], System.Globalization.CultureInfo.InvariantCulture), int.Parse(counts[3], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static Frame AssertShowsTheNewestPicture(WindowSession session, string name)
    {
        string shown = session.File(name + "-shown.png");
        string drawn = session.File(name + "-drawn.png");
        Xdotool.Capture(session.Display, session.Host.Id, shown);
        session.Host.Ask("screenshot " + drawn, "screenshot");
        Frame onScreen = Frame.Load(shown);
        Frame fresh = Frame.Load(drawn);
        Assert.Equal((fresh.Width, fresh.Height), (onScreen.Width, onScreen.Height));
        int differing = onScreen.DifferingPixels(fresh, onScreen.Whole);
        Assert.True(differing == 0, $"{name}: {differing} pixels on screen differ from a freshly drawn frame; host output:\n{session.Host.Log}");
        return onScreen;
    }
}
