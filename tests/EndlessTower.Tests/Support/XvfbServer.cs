using System.Diagnostics;

namespace EndlessTower.Tests.Support;

/// <summary>
/// A private virtual X server for one test, so the window and the synthetic clicks never touch a real
/// desktop. It takes the first display number that has neither a lock file nor a socket.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    public static XvfbServer Start(int width = 1280, int height = 1024)
    {
        string xvfb = ExternalTools.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb xauth)");
        var failures = new List<string>();
        for (int number = FreeDisplayNumber(); failures.Count < 5; number = FreeDisplayNumber(number + 1))
        {
            var start = new ProcessStartInfo(xvfb)
            {
                ArgumentList = { $":{number}", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var waited = Stopwatch.StartNew();
            while (waited.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    return new XvfbServer(process, $":{number}");
                }

                Thread.Sleep(20);
            }

            failures.Add($":{number} {(process.HasExited ? $"exited with {process.ExitCode}" : "did not open its socket in 10 s")}");
            Stop(process);
        }

        throw new InvalidOperationException("could not start Xvfb: " + string.Join("; ", failures));
    }

    /// <summary>A display number no X server uses now (for starting one, or for naming one that is not there).</summary>
    public static int FreeDisplayNumber(int from = 90)
    {
        for (int number = from; number < from + 1000; number++)
        {
            if (!File.Exists($"/tmp/.X{number}-lock") && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                return number;
            }
        }

        throw new InvalidOperationException($"no free X display number from {from} on");
    }

    public void Dispose()
    {
        Stop(_process);
    }

    private static void Stop(Process process)
    {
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
}
