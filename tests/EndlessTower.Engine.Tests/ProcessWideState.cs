namespace EndlessTower.Engine.Tests;

/// <summary>
/// Tests that change or read process-wide state (static launchers, the component registry, the engine constructed
/// last) run one at a time, after the others.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
