using System.Text.Json;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game;

// Settings supplied with the build (assets/settings.json): the player-group link and the ad network's
// identifiers. Read once; a missing or damaged file of any shape leaves every value empty.
public sealed class BuildSettings
{
    internal const string FileName = "settings.json";

    // Far above the four short texts the file holds.
    private const int MaxBytes = 64 * 1024;

    private static BuildSettings? s_current;

    public string? GroupLink { get; init; }

    public string? AdAppId { get; init; }

    public string? AdAppKey { get; init; }

    public string? AdPlacementId { get; init; }

    public static BuildSettings Current => s_current ??= Read(GameEngine.Current);

    public static BuildSettings Read(GameEngine engine)
    {
        return Read(Path.Combine(engine.Assets.RootFolder, FileName), engine.Log);
    }

    // Whatever the file holds, the result is a settings object and at most one warning: every failure, a top level
    // that is not an object included, gives the defaults and is remembered, so it is not read and warned about again.
    public static BuildSettings Read(string path, EngineLog log)
    {
        s_current = new BuildSettings();
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                log.Warning($"No build settings at '{path}'");
                return s_current;
            }

            string text;
            using (FileStream file = RegularFile.OpenForReading(path))
            {
                if (file.Length > MaxBytes)
                {
                    throw new InvalidDataException($"the file is {file.Length} bytes long, more than settings can be");
                }

                using var reader = new StreamReader(file);
                text = reader.ReadToEnd();
            }

            using JsonDocument document = JsonDocument.Parse(text);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"the top level is {root.ValueKind}, not an object");
            }

            s_current = new BuildSettings
            {
                GroupLink = Text(root, "playerGroupLink"),
                AdAppId = Text(root, "adAppId"),
                AdAppKey = Text(root, "adAppKey"),
                AdPlacementId = Text(root, "adPlacementId"),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Build settings at '{path}' could not be read: {e.Message}");
        }

        return s_current;
    }

    private static string? Text(JsonElement root, string key)
    {
        return root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    // A new game session (GameSession) reads the file again, from the asset folder of its own engine.
    internal static void Reset()
    {
        s_current = null;
    }
}
