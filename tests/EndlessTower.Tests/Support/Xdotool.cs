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

    private static string FindWindow(string display, int processId)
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
