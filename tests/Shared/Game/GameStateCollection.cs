namespace EndlessTower.Game.Testing;

// Tests that touch the process-wide singletons, the random source or the clock run here, one at a
// time, each from the clean state that GameStateTest sets up. Tests outside it touch none of these, so
// the collection runs beside them instead of after them: a test project takes as long as this one queue.
// That is why the game's tests are two projects (rules and saves, screens): each process has its own game
// state and its own queue, and the two queues run side by side.
[CollectionDefinition(Name)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
