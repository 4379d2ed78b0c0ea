namespace EndlessTower.Tools.Simulation;

internal static class SimulationPlot
{
    public static void Save(SimulationResults results, string file)
    {
        throw new SimulationException("plots are not drawn yet: " + results.Seed + file);
    }
}
