using System.Diagnostics;

namespace EndlessTower.Tests.Support;

/// <summary>Real X pointer events, sent to the host's window the way a player's mouse would.</summary>
internal static class Xdotool
{
    public static void Click(string display, int hostProcessId, int x, int y)
    {
        string window = FindWindow(display, hostProcessId);
        Run(display, "mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");
    }

    /// <summary>A real key press (X keysym name, "Escape") in the host's window, which gets the keyboard focus first.</summary>
    public static void Key(string display, int hostProcessId, string key)
    {
        string window = FindWindow(display, hostProcessId);
        Run(display, "windowfocus", "--sync", window);
        Run(display, "key", key);
    }

    /// <summary>Sets the size of the host's window, as a player dragging its border would.</summary>
    public static void Resize(string display, int hostProcessId, int width, int height)
    {
        Run(display, "windowsize", FindWindow(display, hostProcessId), width.ToString(), height.ToString());
    }

    /// <summary>Unmaps the host's window (what minimising comes to without a window manager); returns its id for <see cref="Map"/>.</summary>
    public static string Unmap(string display, int hostProcessId)
    {
        string window = FindWindow(display, hostProcessId);
        Run(display, "windowunmap", "--sync", window);
        return window;
    }

    public static void Map(string display, string window)
    {
        Run(display, "windowmap", "--sync", window);
    }

    public static void Move(string display, int hostProcessId, int x, int y)
    {
        Run(display, "windowmove", FindWindow(display, hostProcessId), x.ToString(), y.ToString());
    }

    /// <summary>The window's place on the screen and its size, as the X server has them.</summary>
    public static ScreenRegion Geometry(string display, int hostProcessId)
    {
        (_, string output) = Run(display, "getwindowgeometry", "--shell", FindWindow(display, hostProcessId));
        var values = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .Where(pair => pair.Length == 2)
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture));
        return new ScreenRegion(values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>What the X server shows of the host's window now, not what the host last drew for itself.</summary>
    public static void Capture(string display, int hostProcessId, string file)
    {
        string window = FindWindow(display, hostProcessId);
        var start = new ProcessStartInfo(ExternalTools.Find("import") ?? throw new Xunit.Sdk.XunitException("ImageMagick's import is not installed"))
        {
            ArgumentList = { "-window", window, file },
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(20_000) && process.ExitCode == 0, $"import of window {window} failed: {error}");
    }

    /// <summary>Raises and focuses a window through the window manager, as a player clicking its title bar does.</summary>
    public static void Activate(string display, string window)
    {
        Run(display, "windowactivate", "--sync", window);
    }

    /// <summary>The id of a visible window of that X class (for programs that do not name their process id), waiting for it to appear.</summary>
    public static string FindWindowOfClass(string display, string windowClass)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            (int code, string output) = Run(display, "search", "--onlyvisible", "--class", windowClass);
            string[] windows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (code == 0 && windows.Length > 0)
            {
                return windows[^1];
            }

            Thread.Sleep(100);
        }

        throw new Xunit.Sdk.XunitException($"xdotool found no window of class {windowClass} on {display} within 10 s");
    }

    /// <summary>The id of the host's visible window, waiting for it to appear.</summary>
    public static string FindWindow(string display, int processId)
    {
        var waited = Stopwatch.StartNew();
        string last = "";
        while (waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            (int code, string output) = Run(display, "search", "--onlyvisible", "--pid", processId.ToString());
            string[] windows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (code == 0 && windows.Length > 0)
            {
                return windows[^1];
            }

            last = output;
            Thread.Sleep(100);
        }

        throw new Xunit.Sdk.XunitException($"xdotool found no window of process {processId} on {display} within 10 s: {last}");
    }

    private static (int Code, string Output) Run(string display, params string[] arguments)
    {
        string xdotool = ExternalTools.Find("xdotool") ?? throw new Xunit.Sdk.XunitException("xdotool is not installed (apt-get install xdotool)");
        var start = new ProcessStartInfo(xdotool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(10_000))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException($"xdotool {string.Join(' ', arguments)} did not finish within 10 s");
        }

        return (process.ExitCode, output + error.Result);
    }
}
