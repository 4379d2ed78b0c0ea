/*
 * Makes writes fail near their end, plants leftovers and extreme values in the save folder, and
 * checks what stays on disk and what is read back. The obstacle is a folder with something in it
 * at the target path: the side file can be written, but it cannot take its final name. SaveWith
 * puts the given floor record into the main file's slot 2, by which the tests recognise each copy.
 * SyncRecorder hands its calls to the real file system and notes the synced folders, so their
 * order can be checked.
 */
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save.Backup;

// No half-written file outlives its write, sequences never overflow, and what a file holds beyond what the game
// can show is read the way the game can use it.
public sealed class SideFileTests : BackupFolderTest
{
    [Fact]
    public void A_failed_export_from_the_window_removes_its_side_file_and_says_which_file_on_one_line()
    {
        SaveWith(30);
        Clock.Set(Now);
        // Slot index 2 appears as 3 in the name, and the set clock supplies the time, so the
        // obstacle stands exactly where the export will go.
        string target = Path.Combine(Folder, "exports", "存档3-20261224-174500.bin");
        Directory.CreateDirectory(Path.Combine(target, "in the way"));

        IOException failure = Assert.Throws<IOException>(() => SaveBackups.单例.Export(2));

        Assert.Equal(["in the way"], Directory.EnumerateFileSystemEntries(target).Select(Path.GetFileName));
        // Only the obstacle is left in the folder, so no side file remains beside it.
        Assert.Equal([target], Directory.EnumerateFileSystemEntries(Path.Combine(Folder, "exports")));
        Assert.Equal($"{Path.Combine("exports", "存档3-20261224-174500.bin")}（无法写入）", failure.Message);
    }

    [Fact]
    public void A_failed_backup_copy_removes_its_side_file()
    {
        SaveWith(30);
        BackupFolder backups = Backups;
        // The first generation gets sequence 1, so this is the name that Take will choose; under
        // any other name the copy would succeed.
        string target = Path.Combine(backups.FolderPath, BackupGeneration.FileName(1, new DateTime(2026, 12, 24, 17, 45, 0, DateTimeKind.Utc)));
        Directory.CreateDirectory(Path.Combine(target, "in the way"));

        // A failed backup is reported by null and LastFailure, where a failed export throws.
        Assert.Null(backups.Take(MainFile, Now));

        Assert.NotNull(backups.LastFailure);
        Assert.Empty(Directory.EnumerateFiles(backups.FolderPath, "*" + AtomicFile.PartialSuffix));
    }

    [Fact]
    public void A_failed_replacement_of_the_main_file_removes_its_side_file_and_logs_one_line()
    {
        SaveWith(30);
        // The file has to go first, because a folder cannot be created under a name in use.
        File.Delete(MainFile);
        Directory.CreateDirectory(Path.Combine(MainFile, "in the way"));
        // Drops what the setup logged, so that the single error counted below comes from TrySave.
        Engine.Log.Clear();

        Assert.False(存档.单例.TrySave());

        Assert.False(File.Exists(MainFile + ".new"));
        LogEntry error = Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("the save could not be written: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_start_removes_side_files_a_killed_process_left_but_not_newer_ones()
    {
        // Age is measured against the start of this process: a side file written before it cannot
        // belong to a write still running here.
        DateTime old = SideFiles.ProcessStartUtc.AddMinutes(-5);
        string[] stale =
        [
            Write("正式存档.bin.new", old),
            Write("临时存档.bin.new", old),
            Write(Path.Combine("backups", "000004-20261224T174500Z.bin.partial"), old),
            Write(Path.Combine("exports", "存档1-20261224-174500.bin.partial"), old),
        ];
        // Each one fails a different condition: the first is too new, the second is no side file
        // of a save, and the third is a finished export.
        string[] kept =
        [
            Write(Path.Combine("backups", "000005-20261224T174500Z.bin.partial"), DateTime.UtcNow),
            Write("notes.new", old),
            Write(Path.Combine("exports", "mine.bin"), old),
        ];

        存档.单例.RemoveStaleSideFiles();

        Assert.All(stale, path => Assert.False(File.Exists(path), path));
        Assert.All(kept, path => Assert.True(File.Exists(path), path));
    }

    [Fact]
    public void A_sequence_one_cannot_be_added_to_is_not_a_generation()
    {
        // The largest long is refused because adding one would overflow. One less is the top
        // sequence, whose successor still fits.
        Assert.False(BackupGeneration.TryParseName("9223372036854775807-20261224T174500Z.bin", out _, out _));
        Assert.True(BackupGeneration.TryParseName("9223372036854775806-20261224T174500Z.bin", out long top, out _));
        Assert.Equal(BackupGeneration.MaxSequence, top);
    }

    [Fact]
    public void At_the_top_of_the_sequence_range_the_generations_are_numbered_again_and_the_new_one_is_newest()
    {
        SaveWith(10);
        Directory.CreateDirectory(Backups.FolderPath);
        string older = Path.Combine(Backups.FolderPath, BackupGeneration.FileName(7, new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc)));
        string top = Path.Combine(Backups.FolderPath, BackupGeneration.FileName(BackupGeneration.MaxSequence, new DateTime(2026, 12, 24, 11, 0, 0, DateTimeKind.Utc)));
        File.Copy(MainFile, older);
        // Saving between the copies gives each generation its own floor record, 10, 20 and then
        // 30, so the order can be checked by content.
        SaveWith(20);
        File.Copy(MainFile, top);
        string beyond = Path.Combine(Backups.FolderPath, "9223372036854775807-20261224T120000Z.bin");
        File.WriteAllText(beyond, "not a generation");
        SaveWith(30);

        // No number above the top one is free, so the old generations are numbered again in order:
        // 7 becomes 1, the top becomes 2, and the new one gets 3.
        BackupGeneration taken = Backups.Take(MainFile, Now)!;

        Assert.Equal(3, taken.Sequence);
        Assert.Equal([3L, 2L, 1L], Backups.List().Select(g => g.Sequence));
        Assert.Equal([30, 20, 10], Backups.List().Select(g => CheckedSave.FromFile(g.Path).存档数组[2]!.最高爬塔记录));
        // Its name does not parse as a generation, so the renumbering must leave it alone.
        Assert.True(File.Exists(beyond));
    }

    [Fact]
    public void A_level_outside_every_rank_s_cap_is_read_as_1_and_the_player_kept()
    {
        资源.单例.存档数据 = new 游戏存档数据();
        // Slots 0 and 1 lie below and above the range, while slot 2 sits exactly on the highest
        // cap and must stay as it is.
        资源.单例.存档数据.存档数组[0] = new 玩家 { 当前等级 = int.MinValue, 最高爬塔记录 = 7 };
        资源.单例.存档数据.存档数组[1] = new 玩家 { 当前等级 = int.MaxValue };
        资源.单例.存档数据.存档数组[2] = new 玩家 { 当前等级 = SaveCheck.HighestLevelCap };
        存档.单例.进行存档();
        Engine.Log.Clear();

        存档.单例.读取存档();

        游戏存档数据 data = 资源.单例.存档数据!;
        Assert.Equal([1, 1, SaveCheck.HighestLevelCap], data.存档数组.Take(3).Select(p => p!.当前等级));
        Assert.Equal(7, data.存档数组[0]!.最高爬塔记录);
        Assert.Equal(2, LogTexts.Count(line => line.Contains("is read as level 1", StringComparison.Ordinal)));
        // The file loads, but two levels had to be corrected, so it does not count as usable as it
        // stands.
        Assert.False(存档.单例.LoadResult!.MainFile.Check!.UsableAsIs);
    }

    [Fact]
    public void The_first_backups_folder_is_synced_into_the_data_folder_through_the_save_s_seam()
    {
        SaveWith(30);
        var recorder = new SyncRecorder();
        BackupFolder backups = Backups;
        // Has to be set before Take, which creates the backups folder and syncs it.
        backups.FileSystem = recorder;

        backups.Take(MainFile, Now);

        // The data folder comes first because it holds the new entry for the backups folder;
        // without that sync a power loss could drop the entry.
        Assert.Equal(Folder, recorder.Synced[0]);
        Assert.Contains(backups.FolderPath, recorder.Synced);
    }

    // An editor that saves the text as UTF-8 may put a byte-order mark before it, and a paste brings spaces along;
    // such a file was once sent to the binary reader, which then said it was no binary stream.
    [Theory]
    [InlineData("\uFEFF")]
    [InlineData("  \r\n\t")]
    [InlineData("\uFEFF \n")]
    public void A_text_file_with_a_byte_order_mark_or_leading_white_space_is_read_as_text(string before)
    {
        var data = new 游戏存档数据();
        data.存档数组[3] = new 玩家 { 最高爬塔记录 = 12 };
        string path = Path.Combine(Folder, "export.txt");
        // The encoder writes no mark of its own, so only the row's prefix decides what precedes
        // the text.
        File.WriteAllText(path, before + ExportText.Encode(SaveSerializer.ToBytes(data)) + "\n", new System.Text.UTF8Encoding(false));

        Assert.Equal(12, CheckedSave.FromExportFile(path).存档数组[3]!.最高爬塔记录);
    }

    private string Write(string relative, DateTime writtenUtc)
    {
        string path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "half");
        // Set after the write, which would otherwise stamp the file with the current time.
        File.SetLastWriteTimeUtc(path, writtenUtc);
        return path;
    }

    private sealed class SyncRecorder : ISaveFileSystem
    {
        public List<string> Synced { get; } = new();

        public FileStream OpenForReading(string path) => SaveFileSystem.Instance.OpenForReading(path);

        public void Replace(string source, string destination) => SaveFileSystem.Instance.Replace(source, destination);

        public void SyncFolder(string folder)
        {
            // Noted before the real call, so a sync that throws is still on the list.
            Synced.Add(folder);
            SaveFileSystem.Instance.SyncFolder(folder);
        }
    }
}
