using System.Text.Json;
using System.Text.Json.Serialization;

namespace EndlessTower.Game.History;

// The history file's lines: one JSON object each, camel case, plain ASCII; generated when the game is built, so
// reading ten thousand lines at start costs no reflection.
[JsonSerializable(typeof(RunRecord))]
[JsonSerializable(typeof(HistoryMark))]
[JsonSerializable(typeof(RunTotals))]
public sealed partial class HistoryJson : JsonSerializerContext
{
    // Enum values in camel case, as the simulator's report writes them.
    public static HistoryJson Lines { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Converters =
        {
            new JsonStringEnumConverter<RunEnd>(JsonNamingPolicy.CamelCase),
            new JsonStringEnumConverter<RunOutcome>(JsonNamingPolicy.CamelCase),
        },
    });
}
