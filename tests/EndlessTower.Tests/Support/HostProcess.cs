using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace EndlessTower.Tests.Support;

/// <summary>
/// The real desktop host as a child process in its test-control mode: commands go to its standard
/// input, its '@' replies are read from standard output, everything else it prints is kept for the
/// failure message.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private static readonly TimeSpan s_replyTimeout = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly BlockingCollection<string> _replies = [];
    private readonly StringBuilder _log = new();

    private HostProcess(Process process)
    {
        _process = process;
    }

    public int Id => _process.Id;

    /// <summary>The exit code once the host has ended by itself, or null while it runs.</summary>
    public int? ExitCode => _process.HasExited ? _process.ExitCode : null;

    public string Log
    {
        get
        {
            lock (_log)
            {
                return _log.ToString();
            }
        }
    }

    public static HostProcess Start(string display, string dataFolder, params string[] extraArguments)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "EndlessTower.dll");
        var start = new ProcessStartInfo(DotnetExecutable())
        {
            ArgumentList = { program, "--test-control", "--data-folder", dataFolder },
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string argument in extraArguments)
        {
            start.ArgumentList.Add(argument);
        }

        // The window shows the machine's language by default; a test sees Chinese unless it asks for another.
        if (!extraArguments.Contains("--language"))
        {
            start.ArgumentList.Add("--language");
            start.ArgumentList.Add("zh");
        }

        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SDL_VIDEODRIVER");
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(dataFolder, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(dataFolder, "data");

        var process = new Process { StartInfo = start };
        var host = new HostProcess(process);
        process.OutputDataReceived += (_, e) => host.Received(e.Data, isError: false);
        process.ErrorDataReceived += (_, e) => host.Received(e.Data, isError: true);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return host;
    }

    /// <summary>Waits for the next reply; fails with the host's output when none comes in time.</summary>
    public string NextReply(string waitingFor)
    {
        if (_replies.TryTake(out string? reply, s_replyTimeout))
        {
            return reply;
        }

        throw new Xunit.Sdk.XunitException(
            $"the host sent no reply within {s_replyTimeout.TotalSeconds} s while waiting for {waitingFor}"
            + (_process.HasExited ? $" (it exited with code {_process.ExitCode})" : "")
            + "; its output:\n" + Log);
    }

    /// <summary>Sends a command and returns the words of its reply, which must start with the expected word.</summary>
    public string[] Ask(string command, string expectedWord)
    {
        string[] words = Request(command);
        Assert.True(words[0] == expectedWord, $"'{command}' was answered with '{string.Join(' ', words)}'; host output:\n{Log}");
        return words;
    }

    /// <summary>Sends a command and returns the words of whatever it was answered with.</summary>
    public string[] Request(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        return NextReply($"a reply to '{command}'").Split(' ');
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.StandardInput.WriteLine("quit");
                _process.StandardInput.Flush();
                if (!_process.WaitForExit(10_000))
                {
                    _process.Kill(entireProcessTree: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // the host already went away; nothing left to stop
        }

        _process.Dispose();
        _replies.Dispose();
    }

    public static string DotnetExecutable()
    {
        // dotnet test tells its children where the muxer is; fall back to PATH.
        string? muxer = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return !string.IsNullOrEmpty(muxer) && File.Exists(muxer) ? muxer : "dotnet";
    }

    private void Received(string? line, bool isError)
    {
        if (line is null)
        {
            return;
        }

        if (!isError && line.StartsWith('@'))
        {
            _replies.Add(line[1..]);
        }

        lock (_log)
        {
            _log.Append(isError ? "stderr: " : "").AppendLine(line);
        }
    }
}
