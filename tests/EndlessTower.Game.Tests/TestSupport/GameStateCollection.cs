namespace EndlessTower.Game.Tests.TestSupport;

// Tests that touch the process-wide singletons, the random source or the clock run here, one at a
// time, each from the clean state that GameStateTest sets up. Tests outside it touch none of these, so
// the collection runs beside them instead of after them: the game tests take as long as this one queue.
[CollectionDefinition(Name)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
