using System.Diagnostics;
using System.Text;
using System.Text.Json;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>
/// The real window on a desktop with a window manager (openbox, which frames windows with a title bar):
/// it reopens where it was left, full screen is the window manager's full screen, the title's bytes are
/// UTF-8, it cannot be made too small to read, and the click that focuses it also presses. Each test has
/// its own X server and folders.
/// </summary>
public sealed class DesktopWindowTests
{
    // The letterbox's colour, beside the portrait picture on a landscape screen.
    private const string BarColour = "12,12,18";

    private static readonly JsonDocumentOptions s_layoutJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    [WindowFact]
    public void TheWindowReopensAtTheSamePlaceOverFiveRestartsAndFullScreenCoversTheScreen()
    {
        using var session = WindowSession.StartUnderWindowManager("--demo");
        string window = Xdotool.FindWindow(session.Display, session.Host.Id);
        Assert.Equal(Encoding.UTF8.GetBytes("无尽之塔 " + BuildVersion.Text), XWindow.PropertyBytes(session.Display, window, "_NET_WM_NAME"));

        ScreenRegion first = Settled(session);
        string file = Path.Combine(session.DataFolder, "config", "EndlessTower", "window.json");
        for (int restart = 1; restart <= 5; restart++)
        {
            session.Restart();
            Assert.True(first == Settled(session), $"restart {restart} opened at {Settled(session)}, the first start at {first}; window.json: {File.ReadAllText(file)}");
        }

        Assert.Equal((first.X, first.Y), StoredPlace(file));

        session.Key("F11");
        session.WaitFor(() => Settled(session) == new ScreenRegion(0, 0, 1280, 1024), "full screen");
        window = Xdotool.FindWindow(session.Display, session.Host.Id);
        Assert.Contains("_NET_WM_STATE_FULLSCREEN", XWindow.State(session.Display, window));
        AssertThePictureCoversTheScreen(session);

        // Left in full screen it opens in full screen, and leaving full screen gives back exactly the window it had.
        session.Restart();
        session.WaitFor(() => Settled(session) == new ScreenRegion(0, 0, 1280, 1024), "full screen after the restart");
        Assert.Contains("_NET_WM_STATE_FULLSCREEN", XWindow.State(session.Display, Xdotool.FindWindow(session.Display, session.Host.Id)));
        session.Key("F11");
        session.WaitFor(() => Settled(session) == first, $"the window from before full screen ({first}, now {Settled(session)})");
        Assert.DoesNotContain("_NET_WM_STATE_FULLSCREEN", XWindow.State(session.Display, Xdotool.FindWindow(session.Display, session.Host.Id)));
        session.Restart();
        Assert.Equal(first, Settled(session));
        Assert.DoesNotContain("[Warning]", session.Host.Log);
    }

    [WindowFact]
    public void TheClickThatFocusesTheWindowPressesTheButtonAndTheWindowKeepsAReadableSize()
    {
        using var session = WindowSession.StartUnderWindowManager();
        string game = Xdotool.FindWindow(session.Display, session.Host.Id);
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");

        // Another program's window takes the focus, beside the game's.
        using Process other = StartOtherWindow(session.Display);
        try
        {
            ClickOnceFromAnotherWindow(session, game);
        }
        finally
        {
            other.Kill();
        }

        // Dragged smaller than its smallest size, the window stops where its smallest text is still 9 px.
        Xdotool.Resize(session.Display, session.Host.Id, 300, 300);
        session.WaitFor(() => (Settled(session).Width, Settled(session).Height) == (348, 618), $"the smallest size (now {Settled(session)})");
    }

    private static void ClickOnceFromAnotherWindow(WindowSession session, string game)
    {
        string otherWindow = Xdotool.FindWindowOfClass(session.Display, "Xmessage");
        Xdotool.Activate(session.Display, otherWindow);
        session.WaitFor(() => XWindow.ActiveWindow(session.Display) == otherWindow, "the other window taking the focus");

        session.Click("存档0");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the slot hub after one click on the unfocused window");
        Assert.Equal(game, XWindow.ActiveWindow(session.Display));
    }

    [Fact]
    public void TheSmallestWindowDrawsTheLayoutsSmallestTextAtNinePixels()
    {
        // Every text size the layouts use, so a smaller text added later shows here.
        int smallest = Directory.EnumerateFiles(Path.Combine(RepositoryFolder.Root, "assets"), "*.json", SearchOption.AllDirectories)
            .SelectMany(path => FontSizes(JsonDocument.Parse(File.ReadAllBytes(path), s_layoutJson).RootElement))
            .Min();
        (int width, int height) = EndlessTower.Desktop.WindowPlacement.SmallestSize;
        double scale = Math.Min(width / 1080.0, height / 1920.0);
        Assert.True(smallest * scale >= 9, $"the layouts' smallest text ({smallest} units) draws at {smallest * scale:0.0} px in a {width}x{height} window");
        Assert.True((width - 1) / 1080.0 * smallest < 9 || (height - 1) / 1920.0 * smallest < 9, $"{width}x{height} is larger than the text needs");
    }

    private static IEnumerable<int> FontSizes(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty property in element.EnumerateObject())
            {
                if (property.Name == "fontSize" && property.Value.ValueKind == JsonValueKind.Number)
                {
                    yield return property.Value.GetInt32();
                }

                foreach (int size in FontSizes(property.Value))
                {
                    yield return size;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (int size in element.EnumerateArray().SelectMany(FontSizes))
            {
                yield return size;
            }
        }
    }

    /// <summary>The client area once it has stopped moving (the window manager places a new window in steps).</summary>
    private static ScreenRegion Settled(WindowSession session)
    {
        string window = Xdotool.FindWindow(session.Display, session.Host.Id);
        ScreenRegion last = XWindow.ClientArea(session.Display, window);
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(5))
        {
            Thread.Sleep(300);
            ScreenRegion now = XWindow.ClientArea(session.Display, window);
            if (now == last)
            {
                return now;
            }

            last = now;
        }

        return last;
    }

    private static (int X, int Y) StoredPlace(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file));
        return (document.RootElement.GetProperty("x").GetInt32(), document.RootElement.GetProperty("y").GetInt32());
    }

    private static void AssertThePictureCoversTheScreen(WindowSession session)
    {
        string picture = session.File("screen.png");
        XWindow.CaptureScreen(session.Display, picture);
        // The corners show the letterbox (no title bar, no desktop), and the middle the game's own picture.
        foreach ((int x, int y) in new[] { (0, 0), (1279, 0), (0, 1023), (1279, 1023) })
        {
            Assert.Equal(BarColour, XWindow.ScreenPixel(picture, x, y));
        }

        Assert.NotEqual(BarColour, XWindow.ScreenPixel(picture, 640, 512));
    }

    private static Process StartOtherWindow(string display)
    {
        var start = new ProcessStartInfo(ExternalTools.Find("xmessage") ?? throw new Xunit.Sdk.XunitException("xmessage is not installed (apt-get install x11-utils)"))
        {
            ArgumentList = { "-geometry", "+900+100", "another program" },
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        return Process.Start(start)!;
    }
}
