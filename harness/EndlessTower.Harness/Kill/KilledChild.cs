using System.Diagnostics;

namespace EndlessTower.Harness.Kill;

// One child of the harness, running one of its hidden loops on a data folder, killed at a chosen moment. Every
// line it prints goes to the caller, before the kill and after it, so the caller knows what the child finished.
internal static class KilledChild
{
    // Reads the child's lines until `enough` says so (with no `enough`, not at all), spins `delayMilliseconds`
    // further, then kills it. Spun rather than slept: sleeps are too coarse to land in the short steps of a write.
    public static void Run(string command, string folder, Func<bool>? enough, double delayMilliseconds, Action<string> record)
    {
        using Process child = Process.Start(Start(command, folder)) ?? throw new InvalidOperationException($"the {command} child could not be started");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        while (enough is not null)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null)
            {
                break;
            }

            record(line);
            if (enough())
            {
                break;
            }
        }

        long until = Stopwatch.GetTimestamp() + (long)(delayMilliseconds * Stopwatch.Frequency / 1000);
        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(20);
        }

        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It already ended; its output says why.
        }

        child.WaitForExit();
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) is not null)
        {
            record(rest);
        }
    }

    // A child of the harness itself, running one of its hidden commands on the folder.
    internal static ProcessStartInfo Start(string command, string folder)
    {
        string host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // Run as "dotnet EndlessTower.Harness.dll" the host is dotnet itself and needs the assembly named.
        if (Path.GetFileNameWithoutExtension(host) == "dotnet")
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(typeof(KilledChild).Assembly.Location);
        }

        start.ArgumentList.Add(command);
        start.ArgumentList.Add(folder);
        return start;
    }
}
