/*
 * Reads sample asset files as bytes from Assets/Fixtures beside the test binaries.
 */
namespace EndlessTower.Engine.Tests.Assets;

internal static class Fixtures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fixtures");

    public static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(Folder, name));
}
