using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.History;

[JsonSerializable(typeof(HistoryReport))]
internal sealed partial class HistoryToolJson : JsonSerializerContext
{
    // Indented, camel case and enum names as the history file writes them.
    public static HistoryToolJson Report { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters =
        {
            new JsonStringEnumConverter<RunEnd>(JsonNamingPolicy.CamelCase),
            new JsonStringEnumConverter<RunOutcome>(JsonNamingPolicy.CamelCase),
        },
    });
}
