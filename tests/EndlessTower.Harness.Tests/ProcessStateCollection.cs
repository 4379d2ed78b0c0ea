namespace EndlessTower.Harness.Tests;

// The harnesses run the game's singletons and the ambient engine: one case at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "process state";
}
