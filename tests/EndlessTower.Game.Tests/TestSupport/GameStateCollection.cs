namespace EndlessTower.Game.Tests.TestSupport;

// Tests that touch the process-wide singletons, the random source or the clock run here, one at a
// time, each from the clean state that GameStateTest sets up.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
