namespace EndlessTower.Engine.Tests;

/// <summary>The checkout the tests run from: its shipped assets and documents.</summary>
internal static class RepositoryFolder
{
    private static readonly Lazy<string> s_root = new(FindRoot);

    /// <summary>The checkout's root, found by walking up from the test binaries to the solution file.</summary>
    public static string Root => s_root.Value;

    public static string Combine(params string[] parts) => Path.Combine([Root, .. parts]);

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "EndlessTower.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("repository root (EndlessTower.sln) not found above " + AppContext.BaseDirectory);
    }
}
