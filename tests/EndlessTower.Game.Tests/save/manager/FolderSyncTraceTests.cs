using System.Diagnostics;
using System.Text.RegularExpressions;

namespace EndlessTower.Game.Tests.Save;

// The save's folder sync seen at the system's level: a child process saves once under strace, and the trace must
// show the data folder opened and fsync'd on that descriptor after the rename that replaced the main file. A stand-in
// file system cannot show this; only the real calls can.
public sealed partial class FolderSyncTraceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sync-trace-").FullName;

    [Fact]
    public void The_rename_of_the_main_file_is_followed_by_an_fsync_of_the_data_folder()
    {
        if (OperatingSystem.IsWindows() || !File.Exists("/usr/bin/strace"))
        {
            // Windows makes a rename durable itself; elsewhere the trace needs strace.
            return;
        }

        string trace = Path.Combine(_folder, "trace.txt");
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo("/usr/bin/strace") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string argument in new[] { "-f", "-qq", "-e", "trace=openat,rename,renameat,renameat2,fsync", "-o", trace, dotnet, "exec",
            typeof(SaveCrashChild).Assembly.Location, SaveCrashChild.SaveOnceCommand, data })
        {
            start.ArgumentList.Add(argument);
        }

        using (Process child = Process.Start(start)!)
        {
            string errors = child.StandardError.ReadToEnd();
            child.StandardOutput.ReadToEnd();
            Assert.True(child.WaitForExit(TimeSpan.FromSeconds(60)), "the child did not end");
            Assert.True(child.ExitCode == 0, errors);
        }

        string[] lines = File.ReadAllLines(trace);
        int rename = Array.FindLastIndex(lines, line => line.Contains("rename", StringComparison.Ordinal) && line.Contains(".bin.new\"", StringComparison.Ordinal));
        Assert.True(rename >= 0, "no rename of a save file's side file was traced");
        var folderDescriptors = new HashSet<string>();
        bool synced = false;
        foreach (string line in lines[(rename + 1)..])
        {
            if (OpenOf().Match(line) is { Success: true } open && open.Groups["path"].Value == data)
            {
                folderDescriptors.Add(open.Groups["fd"].Value);
            }
            else if (FSyncOf().Match(line) is { Success: true } fsync && folderDescriptors.Contains(fsync.Groups["fd"].Value))
            {
                synced = true;
            }
        }

        Assert.True(synced, "the data folder was not fsync'd after the rename:\n" + string.Join('\n', lines[rename..]));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [GeneratedRegex("""openat\(AT_FDCWD, "(?<path>[^"]*)", [^)]*\) = (?<fd>\d+)""")]
    private static partial Regex OpenOf();

    [GeneratedRegex("""fsync\((?<fd>\d+)\) += 0""")]
    private static partial Regex FSyncOf();
}
