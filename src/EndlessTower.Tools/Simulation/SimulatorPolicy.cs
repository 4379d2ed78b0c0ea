using EndlessTower.Game;

namespace EndlessTower.Tools.Simulation;

// What the simulated player presses; the game's auto mode does the rest (fights, food, climbing, engaging).
//
// - In the tower, whenever the game is not paused: auto mode on ("自动按钮关闭") when it is off, then skipping
//   merchants on ("跳过NPC关闭") when it is off. The tower turns both off when it opens, and a revive turns auto
//   mode off, so both come back on in the frame after.
// - Merchants are skipped: no potion is bought, no stock refreshed.
// - At game over: revive while a revive is left (the video is watched to the end); otherwise, while more runs
//   are asked for and 8 action points are left, restart ("重开"); otherwise back to the slot hub ("返回"), which
//   saves.
// - At the slot hub: stop when the runs asked for are done or fewer than 8 action points are left; otherwise
//   start a run ("开始爬塔", 8 action points).
// - With --refill-action-points: at the slot hub, when fewer than 8 action points are left and more runs are
//   wanted, open the action-point screen ("行动力"), watch its video ("恢复行动力") and close it ("关闭").
// - A run that lasts longer than the game-time limit of one run (default one day) stops the simulation there.
// - Rank-ups happen as the game's auto mode does them: the tower opens the rank-up screen at the level cap and in
//   auto mode it ranks up (when the player can pay) and closes itself. Opened while auto mode is off, it is
//   closed ("关闭").
// - Never used: soul attributes, the menu, the food buttons by hand, videos for action points unless asked for.
internal static class SimulatorPolicy
{
    public const string Revive = "复活";
    public const string Restart = "重开";
    public const string BackToHub = "返回";
    public const string CloseRankUp = "关闭";
    public const string StoppedRunsDone = "runs done";
    public const string StoppedNoActionPoints = "action points used up";
    public const string StoppedAtTimeLimit = "run time limit reached";
    public const string StoppedAtGameTime = "game time limit reached";

    private const int RunCost = 8;

    private static readonly string[] s_autoOn = ["自动按钮关闭"];
    private static readonly string[] s_skipOn = ["跳过NPC关闭"];

    public static IReadOnlyList<string> ButtonsInTower(玩家 player)
    {
        if (!player.自动)
        {
            return s_autoOn;
        }

        return player.跳过npc ? [] : s_skipOn;
    }

    public static string GameOverChoice(int revivesLeft, int actionPoints, bool moreRunsWanted)
    {
        if (revivesLeft >= 1)
        {
            return Revive;
        }

        return moreRunsWanted && actionPoints >= RunCost ? Restart : BackToHub;
    }

    public static bool RefillAtHub(bool refillWanted, int runsDone, int runsWanted, int actionPoints) =>
        refillWanted && runsDone < runsWanted && actionPoints < RunCost;

    public static string? StopAtHub(int runsDone, int runsWanted, int actionPoints)
    {
        if (runsDone >= runsWanted)
        {
            return StoppedRunsDone;
        }

        return actionPoints < RunCost ? StoppedNoActionPoints : null;
    }
}
