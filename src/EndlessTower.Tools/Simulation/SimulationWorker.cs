using System.Text.Json;
using EndlessTower.Engine.Assets;

namespace EndlessTower.Tools.Simulation;

// The worker side of the tool's hidden `simulate-worker` command. Its first input line is the series options as
// JSON; every further line is the number of a series to play; the end of the input ends the worker. Each series is
// a fresh game session, so what one series leaves behind cannot reach the next one this process plays.
internal static class SimulationWorker
{
    public const string CommandName = "simulate-worker";

    public static int Serve(TextReader input, TextWriter output)
    {
        string? first = input.ReadLine();
        SimulationOptions options = first is null
            ? throw new SimulationException("the worker was given no options")
            : JsonSerializer.Deserialize(first, SimulationJson.Lines.SimulationOptions)
                ?? throw new SimulationException("the worker was given no options");
        var assets = new DecodedAssetCache();
        while (input.ReadLine() is { } line)
        {
            int series = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            SimulationReport report;
            try
            {
                report = SimulationBatch.PlaySeries(options, series, assets, run => Send(output, new WorkerMessage { Series = series, Run = run }));
            }
            catch (SimulationException e)
            {
                Send(output, new WorkerMessage { Series = series, Error = e.Message });
                return 2;
            }

            Send(output, new WorkerMessage { Series = series, Report = report, Timing = report.Timing });
        }

        return 0;
    }

    private static void Send(TextWriter output, WorkerMessage message)
    {
        output.WriteLine(JsonSerializer.Serialize(message, SimulationJson.Lines.WorkerMessage));
        output.Flush();
    }
}
