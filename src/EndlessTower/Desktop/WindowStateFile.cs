using System.Text.Json;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Desktop;

/// <summary>
/// The host's own file <c>window.json</c> in the config folder: the window's place, size and full-screen
/// state between runs. It is kept apart from the game's stored settings, whose keys the game fixes. A
/// missing or damaged file gives the default window; writing goes through a temporary file and a rename,
/// so a crash never leaves half a file.
/// </summary>
internal static class WindowStateFile
{
    public const string FileName = "window.json";

    // Larger than any display, small enough that no sum of two values overflows.
    private const int MaxCoordinate = 1 << 20;

    /// <summary>The remembered state, or null with the reason (null when there simply is no file yet).</summary>
    public static WindowState? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
            {
                return null;
            }

            using var document = JsonDocument.Parse(RegularFile.ReadAllBytes(path, StoredSettings.MaxFileBytes));
            JsonElement root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && TryCoordinate(root, "x", int.MinValue, out int x)
                && TryCoordinate(root, "y", int.MinValue, out int y)
                && TryCoordinate(root, "width", 1, out int width)
                && TryCoordinate(root, "height", 1, out int height)
                && root.TryGetProperty("fullScreen", out JsonElement full)
                && full.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                return new WindowState(new PixelRect(x, y, width, height), full.GetBoolean());
            }

            problem = $"{path} does not hold a window's place; the window opens at its default place";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            problem = $"{path} cannot be read ({e.Message}); the window opens at its default place";
        }

        return null;
    }

    /// <summary>Writes the state; returns why it could not, or null.</summary>
    public static string? Write(string path, WindowState state)
    {
        try
        {
            WholeFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteNumber("x", state.Bounds.X);
                writer.WriteNumber("y", state.Bounds.Y);
                writer.WriteNumber("width", state.Bounds.Width);
                writer.WriteNumber("height", state.Bounds.Height);
                writer.WriteBoolean("fullScreen", state.FullScreen);
                writer.WriteEndObject();
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the window's place could not be written to {path}: {e.Message}";
        }
    }

    private static bool TryCoordinate(JsonElement root, string name, int minimum, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out JsonElement element)
            && element.ValueKind == JsonValueKind.Number
            && element.TryGetInt32(out value)
            && value >= Math.Max(minimum, -MaxCoordinate)
            && value <= MaxCoordinate;
    }
}
