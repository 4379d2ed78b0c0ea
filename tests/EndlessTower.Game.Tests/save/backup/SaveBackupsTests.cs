/*
 * Drives SaveBackups through restore, import and export on a real save folder and checks both the
 * data in memory and what the files hold afterwards. The singletons share one state, so a test
 * that uses them first gives 资源.单例 new save data and fills slots with Climber. A restore or import
 * leaves the state before it as the newest backup, and restoring that backup undoes the change.
 * The checks of pasted text and source slots need no singletons: CheckedSave and SlotTransfer
 * refuse bad input there with a SlotTransferException that carries its TransferFault.
 */
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save.Backup;

public sealed class 存档备份Tests : SaveFolderTest
{
    /// <summary>
    /// The floor record serves as the player's mark: the tests tell slots and states apart by it
    /// alone.
    /// </summary>
    private static 玩家 Climber(int floor) => new() { 最高爬塔记录 = floor, 最高等级记录 = floor / 2 };

    /// <summary>
    /// Looked up at each use, so a check after a restore or import sees the object the game holds
    /// then, not one captured earlier.
    /// </summary>
    private static 游戏存档数据 Data => 资源.单例.存档数据!;

    /// <summary>
    /// Null means that the slot is empty in the file, which is not the same as a player whose
    /// record is 0.
    /// </summary>
    private static int? FloorOnDisk(string file, int slot) => CheckedSave.FromFile(file).存档数组[slot]?.最高爬塔记录;

    /// <summary>
    /// Relies on the list running from newest to oldest.
    /// </summary>
    private BackupGeneration Newest => SaveBackups.单例.ListBackups()[0];

    [Fact]
    public void A_restore_saves_at_once_and_keeps_the_state_before_it_so_it_can_be_undone()
    {
        资源.单例.存档数据 = new 游戏存档数据();
        Data.存档数组[1] = Climber(30);
        存档.单例.进行存档();
        BackupGeneration before = SaveBackups.单例.BackUpGeneration()!;
        // The slot deleted and the deletion saved, then slot 0 changed and saved without a generation.
        Data.删档(1);
        Data.存档数组[0] = Climber(4);
        存档.单例.进行存档();

        // Slot 0 is empty in this backup, so its floor 4 survives only if the restore touches slot
        // 1 alone.
        SaveBackups.单例.Restore(SaveBackups.ReadBackup(before), 1);

        Assert.Equal(30, Data.存档数组[1]!.最高爬塔记录);
        Assert.Equal(30, FloorOnDisk(MainFile, 1));
        Assert.Equal(4, FloorOnDisk(MainFile, 0));
        BackupGeneration undo = Newest;
        // The empty slot 1 was saved but never backed up by the test, so this generation can only
        // come from the restore itself.
        Assert.Null(FloorOnDisk(undo.Path, 1));

        // Without a slot number the whole save is put back, which here must empty slot 1 again.
        SaveBackups.单例.Restore(SaveBackups.ReadBackup(undo), null);

        Assert.Null(FloorOnDisk(MainFile, 1));
        Assert.Equal(4, FloorOnDisk(MainFile, 0));
    }

    [Fact]
    public void An_import_replaces_the_whole_slot_object_saves_at_once_and_can_be_undone()
    {
        资源.单例.存档数据 = new 游戏存档数据();
        Data.存档数组[3] = Climber(8);
        存档.单例.进行存档();
        var incoming = Climber(50);
        // An unusual value and an old date would show it if the import refreshed either of them on
        // the way to the disk.
        incoming.行动力 = 17;
        incoming.行动力更新日期 = "2020-01-01";

        SaveBackups.单例.Import(3, incoming);

        // The object passed in becomes the live slot, not a copy, so a later change to it would
        // change the game state.
        Assert.Same(incoming, Data.存档数组[3]);
        玩家 onDisk = CheckedSave.FromFile(MainFile).存档数组[3]!;
        Assert.Equal((50, 17, "2020-01-01"), (onDisk.最高爬塔记录, onDisk.行动力, onDisk.行动力更新日期));
        BackupGeneration undo = Newest;
        Assert.Equal(8, FloorOnDisk(undo.Path, 3));

        SaveBackups.单例.Restore(SaveBackups.ReadBackup(undo), 3);
        Assert.Equal(8, FloorOnDisk(MainFile, 3));
    }

    [Fact]
    public void A_change_that_cannot_be_saved_is_undone_in_memory_too()
    {
        资源.单例.存档数据 = new 游戏存档数据();
        Data.存档数组[0] = Climber(8);
        存档.单例.进行存档();
        // A folder where the side file of the save goes makes the save fail after the temporary file.
        Directory.CreateDirectory(MainFile + ".new");

        Exception failure = Assert.ThrowsAny<Exception>(() => SaveBackups.单例.Import(0, Climber(99)));

        Assert.True(failure is IOException or UnauthorizedAccessException, failure.ToString());
        // Still 8 and not 99: memory must agree with the last state that reached the disk.
        Assert.Equal(8, Data.存档数组[0]!.最高爬塔记录);
    }

    [Fact]
    public void A_restore_or_import_whose_state_before_cannot_be_kept_is_not_made()
    {
        资源.单例.存档数据 = new 游戏存档数据();
        Data.存档数组[0] = Climber(8);
        存档.单例.进行存档();
        byte[] before = File.ReadAllBytes(MainFile);
        File.WriteAllText(Path.Combine(Folder, "backups"), "a file where the folder should be");

        Assert.Throws<IOException>(() => SaveBackups.单例.Import(0, Climber(99)));
        // Empty save data would clear slot 0 if the restore went ahead without its backup.
        Assert.Throws<IOException>(() => SaveBackups.单例.Restore(new 游戏存档数据(), null));

        Assert.Equal(8, Data.存档数组[0]!.最高爬塔记录);
        Assert.Equal(before, File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void An_export_is_a_loadable_save_with_only_that_slot_and_no_current_slot_and_its_text_reads_back_the_same()
    {
        // Nothing is saved before the export, so the slot has to come from memory; the index 2
        // makes the reset to -1 visible.
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 2 };
        Data.存档数组[2] = Climber(40);
        Data.存档数组[4] = Climber(7);

        (string path, string text) = SaveBackups.单例.Export(2);

        Assert.Equal(Path.Combine(Folder, "exports"), Path.GetDirectoryName(path));
        游戏存档数据 exported = CheckedSave.FromFile(path);
        Assert.Equal(-1, exported.当前存档索引);
        Assert.Equal([null, null, 40, null, null], exported.存档数组.Select(p => p?.最高爬塔记录));
        Assert.Equal(File.ReadAllBytes(path), ExportText.Decode(text));
        Assert.Equal(2, SlotTransfer.SourceSlot(CheckedSave.FromText(text), null));
        Assert.Equal([path], SaveBackups.单例.ExportFiles());
    }

    public static TheoryData<string, Func<string>, TransferFault> BadSources => new()
    {
        { "plain text", () => "我的存档", TransferFault.NotExportText },
        { "a text whose stream is no save", () => ExportText.Encode([1, 2, 3, 4, 5]), TransferFault.NotSaveFile },
        { "save data with a slot array of one", () => ExportText.Encode(SaveSerializer.ToBytes(new 游戏存档数据 { 存档数组 = [Climber(3)] })), TransferFault.NotSaveFile },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_bad_pasted_source_is_refused_with_its_fault(string what, Func<string> text, TransferFault fault)
    {
        // The text is built inside the assertion, so an encoding error of another type fails the
        // test too.
        SlotTransferException refused = Assert.Throws<SlotTransferException>(() => CheckedSave.FromText(text()));

        Assert.True(fault == refused.Fault, $"{what}: {refused.Fault} ({refused.Message})");
    }

    [Fact]
    public void A_source_slot_is_the_one_asked_for_else_the_only_filled_one_and_never_an_empty_or_unusable_one()
    {
        var source = new 游戏存档数据();
        Assert.Equal(TransferFault.EmptySlot, Assert.Throws<SlotTransferException>(() => SlotTransfer.SourceSlot(source, null)).Fault);
        source.存档数组[1] = Climber(1);
        Assert.Equal(1, SlotTransfer.SourceSlot(source, null));
        source.存档数组[4] = Climber(2);
        Assert.Equal(TransferFault.NoSingleFilledSlot, Assert.Throws<SlotTransferException>(() => SlotTransfer.SourceSlot(source, null)).Fault);
        // Two slots are filled by now, 1 and 4; naming one settles what null could not.
        Assert.Equal(4, SlotTransfer.SourceSlot(source, 4));
        Assert.Equal(TransferFault.EmptySlot, Assert.Throws<SlotTransferException>(() => SlotTransfer.SourceSlot(source, 0)).Fault);

        // A player without its soul record is emptied by the load check, so it is no source either.
        var broken = new 游戏存档数据();
        broken.存档数组[2] = Climber(5);
        broken.存档数组[2]!.元魂 = null!;
        游戏存档数据 read = CheckedSave.FromText(ExportText.Encode(SaveSerializer.ToBytes(broken)));
        Assert.Equal(TransferFault.EmptySlot, Assert.Throws<SlotTransferException>(() => SlotTransfer.SourceSlot(read, null)).Fault);
    }
}
