namespace EndlessTower.Tools.Tests;

// The game records raise events and read the game state while they are built, and the simulator runs the whole
// game in process (singletons, the ambient engine), so every test that touches them runs one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
