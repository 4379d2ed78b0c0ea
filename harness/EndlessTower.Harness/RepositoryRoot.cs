namespace EndlessTower.Harness;

internal static class RepositoryRoot
{
    // The checkout the harness was built from, found by walking up to the solution file; null when run elsewhere.
    public static string? Find()
    {
        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "EndlessTower.sln")))
            {
                return folder.FullName;
            }
        }

        return null;
    }
}
