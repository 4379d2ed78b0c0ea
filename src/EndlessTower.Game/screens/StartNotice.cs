using System.Globalization;

namespace EndlessTower.Game;

// What the slot selection tells the player, once per start, about the save files: a file the load set aside as
// damaged, a slot it emptied, and a data folder that saves cannot reach. Without it a damaged save looks like a
// first start, and a player who touches a slot creates a new player over the loss instead of restoring a backup.
public sealed class StartNotice : 普通单例<StartNotice>
{
    private bool _told;

    public sealed record Message(string Text, bool PointsAtBackups);

    // The notice for this start, once: what the start-up load found, and whether the data folder's lock holds
    // nothing (no file could be made there, so no save can be written either); null when there is nothing to tell
    // or it was told already.
    public Message? Take(存档 saves)
    {
        if (_told)
        {
            return null;
        }

        _told = true;
        return Compose(saves.LoadResult, saves.FolderLockHoldsNothing);
    }

    public static Message? Compose(SaveLoadResult? load, bool dataFolderUnlocked)
    {
        var lines = new List<string>();
        if (load is not null)
        {
            string? files = (load.MainFile.Rejected, load.TempFile?.Rejected == true) switch
            {
                (true, true) => "正式存档和临时存档都已损坏，原文件已另存一份。",
                (true, false) => "正式存档已损坏，原文件已另存一份" + (load.Source == SaveSource.TempFile ? "，已改用临时存档。" : "。"),
                (false, true) => "临时存档已损坏，原文件已另存一份。",
                _ => null,
            };
            if (files is not null)
            {
                lines.Add(files);
            }

            if (load.EmptiedSlots.Count > 0)
            {
                string slots = string.Join("、", load.EmptiedSlots.Select(s => string.Format(CultureInfo.InvariantCulture, "存档{0}", s.Slot + 1)));
                lines.Add(slots + "无法使用，已清空。");
            }
        }

        bool damaged = lines.Count > 0;
        if (damaged)
        {
            lines.Add("可在「备份」中恢复以前的存档。");
        }

        if (dataFolderUnlocked)
        {
            lines.Add("存档文件夹无法写入或锁定，进度可能无法保存。");
        }

        return lines.Count == 0 ? null : new Message(string.Join("\n", lines), damaged);
    }
}
