using EndlessTower.Game.History;

namespace EndlessTower.Game;

// Records the best level and the highest floor of the climb before a run ends or starts over, so the
// slot hub and the slot list show them; and the two ways out of a run that the game-over screen and the
// menu both offer.
internal static class RunHistoryView
{
    // Starts the climb over for a run's action points; false, changing nothing, when the player has too few.
    internal static bool Restart(玩家 player)
    {
        if (player.行动力 < 玩家.ClimbCost)
        {
            return false;
        }

        RunHistory.单例.EndRun(RunEnd.Restart);
        Refresh(player);
        player.行动力 = player.行动力 - 玩家.ClimbCost;
        事件.单例.触发事件("重置爬塔");
        return true;
    }

    // Restart pressed on the menu or the game-over screen: the climb starts over and the screen closes, or, with
    // too few action points, the action-point screen opens on layer 0 under it (see ActionPointWindow for how it
    // stays reachable) and nothing else changes.
    internal static void RestartFrom(面板 screen, 玩家 player)
    {
        if (!Restart(player))
        {
            screen.zy.换图(ScreenIds.恢复行动力);
            return;
        }

        screen.销毁();
        screen.zy.游戏暂停 = false;
    }

    // The way back to the slot hub from either screen; the pause the screen set is cleared too, so no way out
    // leaves it behind.
    internal static void LeaveFrom(面板 screen, 玩家 player)
    {
        BackToSlot(player);
        screen.销毁();
        screen.zy.游戏暂停 = false;
    }

    // Runs once the slot hub has started loading; the hub resets the player and saves after this.
    internal static void BackToSlot(玩家 player)
    {
        RunHistory.单例.EndRun(RunEnd.BackToHub);
        Refresh(player);
        事件.单例.触发事件("销毁");
    }

    internal static void Refresh(玩家 player)
    {
        if (player.当前等级 >= player.最高等级记录)
        {
            player.最高等级记录 = player.当前等级;
        }

        if (player.爬塔 is { } climb && climb.最高达到层数 >= player.最高爬塔记录)
        {
            player.最高爬塔记录 = climb.最高达到层数;
        }
    }
}
