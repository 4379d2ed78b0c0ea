namespace EndlessTower.Game.History;

// How a run came to its end, as the statistics count it.
public enum RunOutcome
{
    // The enemy's blow took the last of the player's life, and no revive followed.
    DeathInFight,

    // A drain tick took the last of it, in a fight or outside one.
    DeathByLifeDrain,

    // Left alive: restarted or back to the hub from the menu, or given up by the simulator.
    Left,

    // The window closed during the run.
    Closed,
}
