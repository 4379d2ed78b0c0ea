namespace EndlessTower.Game.Save.Backup;

// What a slot holds, as a list of generations or an import shows it before anything is replaced.
public readonly record struct SlotSummary(int Level, int Rank, int HighestFloor, int HighestLevel)
{
    public static SlotSummary? Of(玩家? player) =>
        player is null ? null : new SlotSummary(player.当前等级, player.当前阶级, player.最高爬塔记录, player.最高等级记录);
}
