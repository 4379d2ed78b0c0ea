/*
 * Tells tests whether they run under CI and looks up programs on PATH, where the first folder
 * holding the name wins.
 */
namespace EndlessTower.Tests.Support;

internal static class ExternalTools
{
    public static bool RunningUnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string program)
    {
        // An unset PATH becomes an empty list of folders, so the search ends in null.
        string path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
