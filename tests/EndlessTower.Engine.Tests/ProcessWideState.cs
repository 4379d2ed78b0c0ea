namespace EndlessTower.Engine.Tests;

/// <summary>Tests that change process-wide state (static launchers, the component registry) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "process-wide state";
}
