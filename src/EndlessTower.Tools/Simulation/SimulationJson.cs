using System.Text.Encodings.Web;
using System.Text.Json.Serialization;
using System.Text.Json;
using EndlessTower.Game.History;

namespace EndlessTower.Tools.Simulation;

// The simulator's JSON, generated when the tool is built rather than worked out by reflection when it runs: every
// worker process of a simulation would otherwise build the same serializers again before its first line.
[JsonSerializable(typeof(SimulationOutput))]
[JsonSerializable(typeof(WorkerMessage))]
[JsonSerializable(typeof(SimulationOptions))]
internal sealed partial class SimulationJson : JsonSerializerContext
{
    // The report: indented, camel case, the game's names as they are.
    public static SimulationJson Report { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new JsonStringEnumConverter<RunEnd>(JsonNamingPolicy.CamelCase), new JsonStringEnumConverter<RunOutcome>(JsonNamingPolicy.CamelCase) },
    });

    // The worker pipe's lines: one JSON object each, plain ASCII whatever the paths and names hold.
    public static SimulationJson Lines { get; } = new(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter<RunEnd>(JsonNamingPolicy.CamelCase), new JsonStringEnumConverter<RunOutcome>(JsonNamingPolicy.CamelCase) },
    });
}
