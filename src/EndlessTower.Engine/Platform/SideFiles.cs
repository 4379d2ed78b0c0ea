using System.Diagnostics;

namespace EndlessTower.Engine.Platform;

// The side files a write leaves beside its target until it is renamed into place. A failed write removes its own;
// one that a killed process left is removed by the next process, but only when it is older than that process's
// start, so a side file another running process is still writing is never taken from under it.
public static class SideFiles
{
    private static readonly Lazy<DateTime> s_processStartUtc = new(() =>
    {
        using Process self = Process.GetCurrentProcess();
        return self.StartTime.ToUniversalTime();
    });

    public static DateTime ProcessStartUtc => s_processStartUtc.Value;

    // Never throws: a side file that cannot be removed now is removed by a later start.
    public static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    // Removes the regular files in `folder` whose names end in `suffix` and that were last written before
    // `olderThanUtc`; returns how many. A missing folder has none.
    public static int RemoveStale(string folder, string suffix, DateTime olderThanUtc)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }

            foreach (FileInfo file in new DirectoryInfo(folder).EnumerateFiles("*" + suffix))
            {
                if (file.LinkTarget is null && file.Name.EndsWith(suffix, StringComparison.Ordinal) && file.LastWriteTimeUtc < olderThanUtc)
                {
                    file.Delete();
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return removed;
    }
}
