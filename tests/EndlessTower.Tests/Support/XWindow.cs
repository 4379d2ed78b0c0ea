using System.Diagnostics;
using System.Globalization;

namespace EndlessTower.Tests.Support;

/// <summary>
/// What the X server itself says about a window, read with the tools of x11-utils (xwininfo, xprop), and
/// the window manager the tests put windows under. Under a window manager xdotool's geometry counts the
/// frame into the place, so the client area is read with xwininfo.
/// </summary>
internal static class XWindow
{
    /// <summary>Starts openbox on the display and waits until it manages it (it has named itself on the root window).</summary>
    public static Process StartOpenbox(string display, string home)
    {
        string openbox = ExternalTools.Find("openbox") ?? throw new Xunit.Sdk.XunitException("openbox is not installed (apt-get install openbox)");
        Directory.CreateDirectory(home);
        var start = new ProcessStartInfo(openbox)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        // Its own configuration folders, so a user's openbox settings never change what the tests see.
        start.Environment["HOME"] = home;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        Process process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!Run(display, "xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Contains("window id", StringComparison.Ordinal))
        {
            if (waited.Elapsed > TimeSpan.FromSeconds(10) || process.HasExited)
            {
                Stop(process);
                throw new Xunit.Sdk.XunitException("openbox did not take the display within 10 s");
            }

            Thread.Sleep(50);
        }

        return process;
    }

    public static void Stop(Process? process)
    {
        if (process is null)
        {
            return;
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // already gone
        }

        process.Dispose();
    }

    /// <summary>The client area's place on the screen and its size.</summary>
    public static ScreenRegion ClientArea(string display, string window)
    {
        var values = Run(display, "xwininfo", "-id", window).Split('\n')
            .Select(line => line.Split(':', 2))
            .Where(pair => pair.Length == 2)
            .GroupBy(pair => pair[0].Trim())
            .ToDictionary(group => group.Key, group => group.First()[1].Trim());
        int Value(string name) => int.Parse(values[name], CultureInfo.InvariantCulture);
        return new ScreenRegion(Value("Absolute upper-left X"), Value("Absolute upper-left Y"), Value("Width"), Value("Height"));
    }

    /// <summary>The raw bytes of an 8-bit property (the title's _NET_WM_NAME), as the X server holds them.</summary>
    public static byte[] PropertyBytes(string display, string window, string property)
    {
        // "-f NAME 8x" prints the bytes as hexadecimal numbers rather than decoding them.
        string output = Run(display, "xprop", "-id", window, "-f", property, "8x", property);
        int equals = output.IndexOf('=', StringComparison.Ordinal);
        Assert.True(equals > 0, $"window {window} has no {property}: {output}");
        return output[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(hex => Convert.ToByte(hex, 16))
            .ToArray();
    }

    /// <summary>The atoms in the window's _NET_WM_STATE (what the window manager made of it: full screen, maximised, ...).</summary>
    public static string[] State(string display, string window)
    {
        string output = Run(display, "xprop", "-id", window, "_NET_WM_STATE");
        int equals = output.IndexOf('=', StringComparison.Ordinal);
        return equals < 0 ? [] : output[(equals + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The window that has the keyboard focus, as the window manager says.</summary>
    public static string ActiveWindow(string display)
    {
        string output = Run(display, "xprop", "-root", "_NET_ACTIVE_WINDOW");
        int hash = output.IndexOf('#', StringComparison.Ordinal);
        return hash < 0 ? "" : Convert.ToInt64(output[(hash + 1)..].Trim().Split(',')[0], 16).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The colour of one pixel of what the screen shows, as "r,g,b" (8 bits each).</summary>
    public static string ScreenPixel(string file, int x, int y)
    {
        string output = RunTool(null, "convert", file, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:");
        return output.Trim();
    }

    /// <summary>What the whole screen shows now, as a picture file.</summary>
    public static void CaptureScreen(string display, string file) => RunTool(display, "import", "-window", "root", file);

    private static string Run(string display, string tool, params string[] arguments) => RunTool(display, tool, arguments);

    private static string RunTool(string? display, string tool, params string[] arguments)
    {
        string program = ExternalTools.Find(tool) ?? throw new Xunit.Sdk.XunitException($"{tool} is not installed (apt-get install x11-utils imagemagick)");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new Xunit.Sdk.XunitException($"{tool} {string.Join(' ', arguments)} did not finish within 20 s");
        }

        return process.ExitCode == 0 ? output : output + error.Result;
    }
}
