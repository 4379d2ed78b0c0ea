using System.Reflection;

namespace EndlessTower;

/// <summary>
/// The release version: set once as the build's Version property, stamped into this assembly, and shown
/// in the window title and the identity line (the archive names take it from the same property).
/// </summary>
internal static class BuildVersion
{
    public static string Text { get; } =
        typeof(BuildVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
