namespace EndlessTower.Game.History;

// What ended a run: the player's choice after a game over, or a way out of a run that was still going.
public enum RunEnd
{
    // "重开", after a game over or from the menu: the next run starts at once on the same tower screen.
    Restart,

    // "返回" after a game over, or leaving through the menu: back to the slot hub, which saves.
    BackToHub,

    // The simulator gave the run up at its game-time limit.
    TimeLimit,

    // The window closed during the run; nothing of it reaches the save.
    Closed,
}
