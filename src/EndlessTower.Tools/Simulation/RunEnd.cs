namespace EndlessTower.Tools.Simulation;

public enum RunEnd
{
    // Game over, then "重开": the next run starts at once on the same tower screen.
    Restart,

    // Game over, then "返回": back to the slot hub, which saves.
    BackToHub,

    // The run reached the game-time limit of one run and was left from the menu.
    TimeLimit,
}
