namespace EndlessTower.Tools.Simulation;

// The simulation cannot go on: a bad save file, a screen that never appeared, a game stuck at one screen.
public sealed class SimulationException : Exception
{
    public SimulationException(string message)
        : base(message)
    {
    }
}
