namespace EndlessTower.Tools.Simulation;

// What `simulate --json` prints: the results, the same on every machine and for every number of jobs, and apart
// from them the timing.
public sealed record SimulationOutput(SimulationResults Results, SimulationTiming Timing);
