namespace EndlessTower.Game.Save.Backup;

// The graph side of moving a slot: an export is save data with only that slot filled and no current slot, so it
// is itself a save file the game could load; an import puts a source's player object into a slot as it is.
public static class SlotTransfer
{
    public static 游戏存档数据 Export(游戏存档数据 source, int slot)
    {
        玩家 player = source.存档数组[slot]
            ?? throw new SlotTransferException(TransferFault.EmptySlot, $"slot {slot} is empty: there is nothing to export");
        var export = new 游戏存档数据();
        export.存档数组[slot] = player;
        return export;
    }

    // The slot to take from a source: the one asked for, else its only filled slot.
    public static int SourceSlot(游戏存档数据 source, int? from)
    {
        if (from is int asked)
        {
            if (source.存档数组[asked] is null)
            {
                throw new SlotTransferException(TransferFault.EmptySlot, $"slot {asked} of the source is empty");
            }

            return asked;
        }

        int[] filled = [.. Enumerable.Range(0, source.存档数组.Length).Where(i => source.存档数组[i] is not null)];
        return filled.Length switch
        {
            1 => filled[0],
            0 => throw new SlotTransferException(TransferFault.EmptySlot, "every slot of the source is empty"),
            _ => throw new SlotTransferException(TransferFault.NoSingleFilledSlot,
                $"the source has {filled.Length} filled slots ({string.Join(", ", filled)}): name one with --from"),
        };
    }

    // The whole player object, action points and their date included: an import moves a climber, it does not
    // start a new day for it.
    public static void Import(游戏存档数据 target, int slot, 玩家 player) => target.存档数组[slot] = player;

    // Restores one slot, or all five when `slot` is null, from a generation's save data.
    public static void Restore(游戏存档数据 target, 游戏存档数据 generation, int? slot)
    {
        if (slot is int one)
        {
            target.存档数组[one] = generation.存档数组[one];
            return;
        }

        for (int i = 0; i < 游戏存档数据.SlotCount; i++)
        {
            target.存档数组[i] = generation.存档数组[i];
        }
    }
}
