using System.Diagnostics;

namespace EndlessTower.Tests.Support;

/// <summary>
/// One window test's world: a temporary folder, a private X server (or the display DISPLAY names where
/// Xvfb is missing), and the real host in its test-control mode with its data under that folder, up to
/// its first frame. The helpers ask the host by element name and fail with its output, so a test reads
/// as the steps a player takes.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private readonly TempFolder _folder;
    private readonly XvfbServer? _server;
    private readonly Process? _windowManager;

    private readonly string[] _hostArguments;

    private WindowSession(TempFolder folder, XvfbServer? server, Process? windowManager, string display, string dataFolder, HostProcess host, string firstFrame, string[] hostArguments)
    {
        _windowManager = windowManager;
        _hostArguments = hostArguments;
        _folder = folder;
        _server = server;
        Display = display;
        DataFolder = dataFolder;
        Host = host;
        FirstFrameMilliseconds = firstFrame;
    }

    public string Display { get; }

    public string DataFolder { get; }

    public HostProcess Host { get; private set; }

    /// <summary>How long after the host process started its first frame was drawn, as the host reported it.</summary>
    public string FirstFrameMilliseconds { get; private set; }

    /// <summary>Starts the host and waits for its first frame.</summary>
    public static WindowSession Start(params string[] hostArguments) => Start(null, hostArguments);

    /// <summary>Starts the host over a data folder that <paramref name="prepare"/> filled first (save files of an earlier launch).</summary>
    public static WindowSession Start(Action<string>? prepare, params string[] hostArguments) => Start(prepare, withWindowManager: false, hostArguments);

    /// <summary>
    /// Starts the host on its own X server under openbox, a window manager that frames windows with a
    /// title bar, focuses them and knows full screen, as a player's desktop does.
    /// </summary>
    public static WindowSession StartUnderWindowManager(params string[] hostArguments) => Start(null, withWindowManager: true, hostArguments);

    private static WindowSession Start(Action<string>? prepare, bool withWindowManager, string[] hostArguments)
    {
        var folder = new TempFolder();
        XvfbServer? server = null;
        Process? windowManager = null;
        HostProcess? host = null;
        try
        {
            server = ExternalTools.Find("Xvfb") is null && !withWindowManager ? null : XvfbServer.Start();
            string display = server?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")
                ?? throw new Xunit.Sdk.XunitException("no Xvfb and no DISPLAY: install xvfb (apt-get install xvfb xauth)");
            if (withWindowManager)
            {
                windowManager = XWindow.StartOpenbox(display, folder.File("openbox"));
            }

            string data = folder.File("data");
            Directory.CreateDirectory(data);
            prepare?.Invoke(data);
            host = HostProcess.Start(display, data, hostArguments);
            return new WindowSession(folder, server, windowManager, display, data, host, FirstFrame(host), hostArguments);
        }
        catch
        {
            host?.Dispose();
            XWindow.Stop(windowManager);
            server?.Dispose();
            folder.Dispose();
            throw;
        }
    }

    /// <summary>Closes the host as a player quits and starts it again on the same display and folders; <paramref name="whileClosed"/> runs between.</summary>
    public void Restart(Action? whileClosed = null)
    {
        Host.Dispose();
        whileClosed?.Invoke();
        Host = HostProcess.Start(Display, DataFolder, _hostArguments);
        FirstFrameMilliseconds = FirstFrame(Host);
    }

    /// <summary>A path inside the session's temporary folder, beside the host's data folder.</summary>
    public string File(string name) => _folder.File(name);

    /// <summary>The element's text, "(none)" when no such element is shown.</summary>
    public string Text(string element) => string.Join(' ', Host.Ask("text " + element, "text")[1..]);

    /// <summary>Whether an active element of that name is on screen (texts or not).</summary>
    public bool IsShown(string element) => Host.Request("locate " + element)[0] == "at";

    public ScreenRegion Locate(string element) => ScreenRegion.FromReply(Host.Ask("locate " + element, "at"));

    public void Click(string element)
    {
        ScreenRegion region = Locate(element);
        Xdotool.Click(Display, Host.Id, region.CentreX, region.CentreY);
    }

    public void Key(string key) => Xdotool.Key(Display, Host.Id, key);

    /// <summary>
    /// Returns once the game has run <paramref name="steps"/> steps after everything already sent to the window
    /// reached it, so a check that nothing changed after a press is made after the press was handled, however busy
    /// the machine is. The host takes commands at the start of a pass and the window's events just before, so the
    /// steps counted from the second reply on all come after the events sent before the first question.
    /// </summary>
    public void Settle(int steps = 2)
    {
        Host.Ask("allocated", "allocated");
        Host.Ask("allocated", "allocated");
        int seen = 0;
        WaitFor(() => (seen += int.Parse(Host.Ask("allocated", "allocated")[2], System.Globalization.CultureInfo.InvariantCulture)) >= steps, $"{steps} steps of the game");
    }

    /// <summary>Asks again until the element's text passes; screens load and animate by frames, so no fixed wait fits.</summary>
    public string WaitForText(string element, Func<string, bool> done, string what, int seconds = 10)
    {
        string text = "";
        WaitFor(() => done(text = Text(element)), () => $"{what} did not show ({element}: '{text}')", seconds);
        return text;
    }

    public void WaitFor(Func<bool> condition, string what, int seconds = 10) => WaitFor(condition, () => what + " did not happen", seconds);

    /// <summary>A new player in slot 0, through its hub, on the tower's first floor.</summary>
    public void EnterTheTowerWithANewPlayer()
    {
        WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        Click("存档0");
        WaitForText("行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the slot hub");
        Click("开始爬塔");
        WaitForText("层数", t => t == "第1层　空", "the tower screen");
    }

    public void Dispose()
    {
        Host.Dispose();
        XWindow.Stop(_windowManager);
        _server?.Dispose();
        _folder.Dispose();
    }

    private static string FirstFrame(HostProcess host)
    {
        string[] ready = host.NextReply("the first frame").Split(' ');
        Assert.True(ready.Length == 2 && ready[0] == "ready", $"expected 'ready', got '{string.Join(' ', ready)}'; host output:\n{host.Log}");
        return ready[1];
    }

    private void WaitFor(Func<bool> condition, Func<string> failure, int seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                throw new Xunit.Sdk.XunitException($"{failure()} within {seconds} s; host output:\n{Host.Log}");
            }

            Thread.Sleep(20);
        }
    }
}
