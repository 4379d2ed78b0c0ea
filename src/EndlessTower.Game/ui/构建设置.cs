using System.Text.Json;
using EndlessTower.Engine;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game;

// Settings supplied with the build (assets/settings.json): the player-group link and the ad network's
// identifiers. Read once; a missing or damaged file of any shape leaves every value empty.
public sealed class 构建设置
{
    internal const string 文件名 = "settings.json";

    // Far above the four short texts the file holds.
    private const int 最大字节数 = 64 * 1024;

    private static 构建设置? s_当前;

    public string? 入群链接 { get; init; }

    public string? 广告应用ID { get; init; }

    public string? 广告应用密钥 { get; init; }

    public string? 广告位ID { get; init; }

    public static 构建设置 当前 => s_当前 ??= 读取(GameEngine.Current);

    public static 构建设置 读取(GameEngine engine)
    {
        return 读取(Path.Combine(engine.Assets.RootFolder, 文件名), engine.Log);
    }

    // Whatever the file holds, the result is a settings object and at most one warning: every failure, a top level
    // that is not an object included, gives the defaults and is remembered, so it is not read and warned about again.
    public static 构建设置 读取(string path, EngineLog log)
    {
        s_当前 = new 构建设置();
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path))
            {
                log.Warning($"No build settings at '{path}'");
                return s_当前;
            }

            string text;
            using (FileStream file = RegularFile.OpenForReading(path))
            {
                if (file.Length > 最大字节数)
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

            s_当前 = new 构建设置
            {
                入群链接 = 文本(root, "playerGroupLink"),
                广告应用ID = 文本(root, "adAppId"),
                广告应用密钥 = 文本(root, "adAppKey"),
                广告位ID = 文本(root, "adPlacementId"),
            };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Warning($"Build settings at '{path}' could not be read: {e.Message}");
        }

        return s_当前;
    }

    private static string? 文本(JsonElement root, string key)
    {
        return root.TryGetProperty(key, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    // A new game session (游戏会话) reads the file again, from the asset folder of its own engine.
    internal static void 重置()
    {
        s_当前 = null;
    }
}
