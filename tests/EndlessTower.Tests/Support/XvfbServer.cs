using System.Diagnostics;

namespace EndlessTower.Tests.Support;

/// <summary>
/// A private virtual X server for one test, so the window and the synthetic clicks never touch a real
/// desktop.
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

        // -displayfd lets the server pick a free display number itself, under its own lock, and write it
        // to standard output once it accepts connections. Choosing a number here instead races with
        // other test runs on the machine: two servers on one number, one of them dies, and a test ends
        // up on the other run's display.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var process = new Process { StartInfo = start };
        var number = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var errors = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data))
            {
                number.TrySetResult(e.Data.Trim());
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.Exited += (_, _) => number.TrySetResult("");
        process.EnableRaisingEvents = true;
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        if (number.Task.Wait(TimeSpan.FromSeconds(10)) && int.TryParse(number.Task.Result, out int display))
        {
            return new XvfbServer(process, $":{display}");
        }

        Stop(process);
        lock (errors)
        {
            throw new InvalidOperationException("could not start Xvfb (no display number within 10 s): " + errors);
        }
    }

    /// <summary>
    /// A display number no X server has, kept from every server for as long as the reservation lives: its lock
    /// file names this process, which X servers (ours started with -displayfd, and other runs') take as the number
    /// being in use. A number that is merely free now could be taken by a window test starting beside this one,
    /// and the host would then find a display there.
    /// </summary>
    public static ReservedDisplay ReserveUnusedDisplay(int from = 90)
    {
        for (int number = from; number < from + 1000; number++)
        {
            string lockFile = $"/tmp/.X{number}-lock";
            if (File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            try
            {
                using var file = new FileStream(lockFile, FileMode.CreateNew, FileAccess.Write);
                byte[] pid = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n");
                file.Write(pid);
            }
            catch (IOException)
            {
                continue;
            }

            return new ReservedDisplay(number, lockFile);
        }

        throw new InvalidOperationException($"no free X display number from {from} on");
    }

    public sealed class ReservedDisplay : IDisposable
    {
        private readonly string _lockFile;

        internal ReservedDisplay(int number, string lockFile)
        {
            Number = number;
            _lockFile = lockFile;
        }

        public int Number { get; }

        public void Dispose() => File.Delete(_lockFile);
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
