using System.Diagnostics;

namespace EndlessTower.Harness.Storage;

// Small tmpfs mounts stand in for a full disk and a read-only folder: as the superuser, file permissions stop
// nothing, but a full or read-only file system does. Where mounting is not allowed the cases that need it are
// skipped with the reason.
internal static class Mounts
{
    public static string? WhyUnavailable { get; } = Probe();

    public static void MountTmpfs(string folder, long bytes) =>
        Run("mount", "-t", "tmpfs", "-o", $"size={bytes},mode=0755", "tmpfs", folder);

    public static void RemountReadOnly(string folder) => Run("mount", "-o", "remount,ro", folder);

    public static void Unmount(string folder)
    {
        try
        {
            Run("umount", folder);
        }
        catch (InvalidOperationException)
        {
            Run("umount", "-l", folder);
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "tmpfs mounts need Linux";
        }

        string folder = Directory.CreateTempSubdirectory("mount-probe-").FullName;
        try
        {
            MountTmpfs(folder, 64 * 1024);
            Unmount(folder);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"cannot mount a tmpfs here ({e.Message.Trim()}); run as root where mount is allowed";
        }
        finally
        {
            Directory.Delete(folder);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        string error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)}: {error}");
        }
    }
}
