/*
 * Sets up a data folder whose two save files disagree, runs import, export and rewrite on it, and
 * compares the files before and after; a last test dumps a save with heavily shared text.
 * WriteStoppedMidSave puts slot 4 in the temporary file alone, so that slot shows which file a
 * command has read. The refusal tests for export and rewrite share RefusedTarget, which runs the
 * command between two Snapshot calls. They need the mkfifo program and a file system with symbolic
 * links.
 */
using System.Diagnostics;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Tests.Save;

// The tool on a data folder: it takes the slots from the file the game would load, and an export never writes
// over a file it should not.
public sealed class DataFolderCommandTests : ToolTest
{
    /// <summary>
    /// These properties just compute paths; the folder and its files exist after
    /// WriteStoppedMidSave has run.
    /// </summary>
    private string Data => Path.Combine(Folder, "data");

    private string Main => Path.Combine(Data, "正式存档.bin");

    private string Temporary => Path.Combine(Data, "临时存档.bin");

    // A game stopped between writing the temporary file and replacing the main file: the temporary file holds the
    // newest save (slot 4 filled), and the game loads it. An import must start from it and keep it as the generation.
    [Fact]
    public void Import_into_a_data_folder_whose_main_file_missed_the_last_save_starts_from_the_temporary_file()
    {
        WriteStoppedMidSave();
        // Read before the command runs, because the import replaces the temporary file too.
        byte[] newest = File.ReadAllBytes(Temporary);
        string one = OneSlotFile(2, 9);

        (int exit, _, string error) = Run("save", "import", Main, "2", one);

        Assert.Equal((0, ""), (exit, error));
        foreach (string file in new[] { Main, Temporary })
        {
            // The temporary file has slots 0, 1 and 4, and the import adds slot 2. Had the main
            // file been the base, slot 4 would be empty here.
            Assert.Equal([true, true, true, false, true], CheckedSave.FromFile(file).存档数组.Select(p => p is not null));
        }

        BackupGeneration kept = Assert.Single(new BackupFolder(Data).List());
        Assert.Equal(newest, File.ReadAllBytes(kept.Path));
    }

    [Fact]
    public void Export_from_a_data_folder_takes_the_slot_from_the_file_the_game_would_load()
    {
        WriteStoppedMidSave();
        string output = Path.Combine(Folder, "slot4.bin");

        Assert.Equal(0, Run("save", "export", Main, "4", output).Exit);

        // The command names the main file, whose slot 4 is empty; the 44 can come from the
        // temporary file alone.
        Assert.Equal(44, CheckedSave.FromFile(output).存档数组[4]!.红宝石);
    }

    /// <summary>
    /// A row is the output path and a piece of the expected refusal. RefusedTarget replaces the
    /// names in braces with paths under the scratch folder.
    /// </summary>
    public static TheoryData<string, string> RefusedTargets => new()
    {
        { "{file}", "is the file it reads" },
        { "{data}/正式存档.bin", "data folder's own file" },
        { "{data}/临时存档.bin", "data folder's own file" },
        { "{data}/game.lock", "data folder's own file" },
        { "{data}/backups/mine.bin", "inside a backups folder" },
        { "{locked}/out.bin", "in use by a running game" },
        { "{scratch}/fifo", "not a regular file" },
        { "{scratch}/folder", "not a regular file" },
        { "{scratch}/link", "not a regular file" },
        { "{scratch}/existing.bin", "give --force" },
    };

    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void A_refused_export_target_is_one_line_exit_1_and_every_file_stays_as_it_was(string target, string reason) =>
        RefusedTarget(target, reason, (file, output) => ["save", "export", file, "4", output]);

    // The rewrite writes a file the user names too, and once wrote into whatever stood there (a FIFO, a device).
    [Theory]
    [MemberData(nameof(RefusedTargets))]
    public void A_refused_rewrite_target_is_one_line_exit_1_and_every_file_stays_as_it_was(string target, string reason) =>
        RefusedTarget(target, reason, (file, output) => ["save", "rewrite", file, output]);

    /// <summary>
    /// Sets up the obstacles of all rows for whichever row is running, so one snapshot covers them
    /// together. The command delegate receives the source file and the output path and returns the
    /// arguments.
    /// </summary>
    private void RefusedTarget(string target, string reason, Func<string, string, string[]> command)
    {
        WriteStoppedMidSave();
        Directory.CreateDirectory(Path.Combine(Data, "backups"));
        File.WriteAllText(Path.Combine(Data, "game.lock"), "1\n");
        string scratch = Path.Combine(Folder, "scratch");
        string locked = Path.Combine(Folder, "locked");
        Directory.CreateDirectory(Path.Combine(scratch, "folder"));
        Directory.CreateDirectory(locked);
        // The FIFO is made by an external program, and the wait ensures that it exists before the
        // snapshot and the command.
        using (Process mkfifo = Process.Start("mkfifo", Path.Combine(scratch, "fifo")))
        {
            mkfifo.WaitForExit();
        }

        File.WriteAllText(Path.Combine(scratch, "existing.bin"), "mine");
        // The link leads to the main save, so a write that followed it would change that file's
        // bytes and show in the second snapshot.
        File.CreateSymbolicLink(Path.Combine(scratch, "link"), Main);
        string file = Path.Combine(Folder, "source.bin");
        // This copy of the main file has no player in slot 4, so the export rows also require the
        // target to be judged before the slot.
        File.Copy(Main, file);
        using SaveFolderLock held = SaveFolderLock.TryAcquire(locked)!;
        string output = target.Replace("{file}", file).Replace("{data}", Data).Replace("{locked}", locked).Replace("{scratch}", scratch);
        // Taken once the lock is held, so what the lock itself puts in its folder is in both
        // snapshots.
        Dictionary<string, byte[]> before = Snapshot();

        (int exit, string stdout, string error) = Run(command(file, output));

        Assert.Equal((1, ""), (exit, stdout));
        AssertOneLine(error, reason);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Force_replaces_an_existing_regular_file_but_never_anything_else()
    {
        WriteStoppedMidSave();
        string output = Path.Combine(Folder, "existing.bin");
        File.WriteAllText(output, "mine");

        Assert.Equal(0, Run("save", "export", Main, "4", output, "--force").Exit);
        Assert.Equal(44, CheckedSave.FromFile(output).存档数组[4]!.红宝石);

        string folder = Path.Combine(Folder, "a-folder");
        Directory.CreateDirectory(folder);
        // --force lifts the refusal for an existing regular file; a folder is still refused and
        // stays in place.
        Assert.Equal(1, Run("save", "export", Main, "4", folder, "--force").Exit);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Dump_writes_a_text_the_stream_refers_to_many_times_once()
    {
        // Written out at each place, the text would come to 100,000 times 20,000, or two billion
        // characters. The dump has to stay below two million.
        string text = new('塔', 100_000);
        // A new climb draws its first floors for the current player, so one must be chosen first.
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        资源.单例.存档数据 = data;
        玩家 player = data.玩家!;
        player.爬塔 = new 爬塔 { 塔层名字列表 = [.. Enumerable.Repeat(text, 20_000)] };
        string file = Write("bomb.bin", SaveSerializer.ToBytes(data));

        (int exit, string output, string error) = Run("save", "dump", file);

        Assert.Equal((0, ""), (exit, error));
        Assert.True(output.Length < 2_000_000, $"the dump is {output.Length} characters long");
        // Removing the text shortens the output by 100,000 characters per copy, so the quotient is
        // the number of copies.
        Assert.Equal(1, (output.Length - output.Replace(text, "").Length) / text.Length);
        using System.Text.Json.JsonDocument json = System.Text.Json.JsonDocument.Parse(output);
        System.Text.Json.JsonElement names = json.RootElement.GetProperty("存档数组")[0].GetProperty("爬塔").GetProperty("塔层名字列表");
        Assert.Equal(20_000, names.GetArrayLength());
        // The first use carries the text with an id, and even the last of the 20,000 entries must
        // refer back to that id.
        int id = names[0].GetProperty("$id").GetInt32();
        Assert.Equal(id, names[19_999].GetProperty("$ref").GetInt32());
    }

    private void WriteStoppedMidSave()
    {
        Directory.CreateDirectory(Data);
        var main = new 游戏存档数据();
        main.存档数组[0] = new 玩家 { 红宝石 = 10 };
        main.存档数组[1] = new 玩家 { 红宝石 = 11 };
        File.WriteAllBytes(Main, SaveSerializer.ToBytes(main));
        // The same object goes on to the second file. The main file was written before this line
        // and so lacks slot 4; moving the line up would make both files equal and the tests
        // pointless.
        main.存档数组[4] = new 玩家 { 红宝石 = 44 };
        File.WriteAllBytes(Temporary, SaveSerializer.ToBytes(main));
    }

    /// <summary>
    /// With a single filled slot, an import of this file needs no --from.
    /// </summary>
    private string OneSlotFile(int slot, int rubies)
    {
        var one = new 游戏存档数据();
        one.存档数组[slot] = new 玩家 { 红宝石 = rubies };
        return Write("one.bin", SaveSerializer.ToBytes(one));
    }

    // Every regular file under the scratch folder with its bytes, and every other entry by its kind.
    private Dictionary<string, byte[]> Snapshot()
    {
        var files = new Dictionary<string, byte[]>();
        foreach (string entry in Directory.EnumerateFileSystemEntries(Folder, "*", SearchOption.AllDirectories))
        {
            var info = new FileInfo(entry);
            // The order of the checks matters. Links come first because a directory check or a
            // read would follow them to their target. The FIFO must be caught before the read,
            // which would wait for a writer, and the files in the locked folder are not read while
            // the lock is held.
            files[entry] = info.LinkTarget is { } link ? System.Text.Encoding.UTF8.GetBytes("link " + link)
                : Directory.Exists(entry) ? "folder"u8.ToArray()
                : entry.EndsWith("fifo", StringComparison.Ordinal) ? "fifo"u8.ToArray()
                : entry.StartsWith(Path.Combine(Folder, "locked"), StringComparison.Ordinal) ? "held"u8.ToArray()
                : File.ReadAllBytes(entry);
        }

        return files;
    }
}
