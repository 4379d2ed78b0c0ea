/*
 * Runs the tool's save import, export and backups commands on files in a scratch folder, and
 * checks the exit code, the output and the bytes left on disk. A test writes a source built by
 * TwoClimbers, calls Run, and reads the result back through CheckedSave, BackupFolder or SlotJson.
 * Refused imports and exports must end with exit code 1 and one error line, and must leave the
 * disk as it was. TwoClimbers fills slots 1 and 3, and the slot numbers in the tests rely on that.
 */
using System.Text.Json;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Tests.Save;

public sealed class BackupCommandTests : ToolTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Export_then_import_into_a_fresh_file_gives_the_source_slot_as_it_was(bool asText)
    {
        string source = Write("source.bin", SaveSerializer.ToBytes(TwoClimbers()));
        string export = Path.Combine(Folder, asText ? "slot3.txt" : "slot3.bin");
        // The folder exists but the file does not, so the import has to create the save.
        string fresh = Path.Combine(Folder, "fresh", "save.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(fresh)!);

        string[] exportArgs = asText ? ["save", "export", source, "3", export, "--text"] : ["save", "export", source, "3", export];
        Assert.Equal((0, ""), Outcome(Run(exportArgs)));
        // Neither --from nor a format flag is given: the export holds a single filled slot, and
        // the command has to tell text from binary by itself.
        Assert.Equal((0, ""), Outcome(Run("save", "import", fresh, "0", export)));

        Assert.Equal(SlotJson(source, 3), SlotJson(fresh, 0));
        游戏存档数据 imported = CheckedSave.FromFile(fresh);
        // The source had slot 3 as its current slot, but a save created by an import has none
        // chosen, which is -1.
        Assert.Equal(-1, imported.当前存档索引);
        Assert.All([1, 2, 3, 4], k => Assert.Null(imported.存档数组[k]));
    }

    [Fact]
    public void Import_into_a_dataFolder_keeps_the_old_file_as_a_generation_and_writes_both_save_files()
    {
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        string main = Path.Combine(data, "正式存档.bin");
        游戏存档数据 before = TwoClimbers();
        File.WriteAllBytes(main, SaveSerializer.ToBytes(before));
        byte[] oldBytes = File.ReadAllBytes(main);
        string source = Write("source.bin", SaveSerializer.ToBytes(TwoClimbers()));

        (int exit, string output, string error) = Run("save", "import", main, "1", source, "--from", "3");

        Assert.Equal((0, ""), (exit, error));
        Assert.Contains("imported into slot 1", output);
        游戏存档数据 after = CheckedSave.FromFile(main);
        // Slot 1 held 20 and now holds the 30 of source slot 3. The 30 in slot 3 is the target's
        // own and was there before.
        Assert.Equal([null, 30, null, 30, null], after.存档数组.Select(p => p?.最高爬塔记录));
        // With equal bytes in both files, the imported state is loaded whichever of the two the
        // game picks.
        Assert.Equal(File.ReadAllBytes(main), File.ReadAllBytes(Path.Combine(data, "临时存档.bin")));
        BackupGeneration kept = Assert.Single(new BackupFolder(data).List());
        Assert.Equal(oldBytes, File.ReadAllBytes(kept.Path));

        (exit, output, error) = Run("save", "backups", data);
        Assert.Equal((0, ""), (exit, error));
        Assert.Contains("000001", output);
        // Slot 1 still shows 20/20, so the listing describes the kept generation and not the state
        // after the import. The level record comes first and the climb record second, as 15/30 for
        // slot 3 shows.
        Assert.Contains("0:-  1:20/20  2:-  3:15/30  4:-", output);
    }

    /// <summary>
    /// A row is a label, the arguments after the target path, and a piece of the expected error.
    /// Names in braces are swapped for real paths by the test. Entries starting with "target:" are
    /// not passed to the command; they tell the test how to spoil the target first.
    /// </summary>
    public static TheoryData<string, string[], string> BadImports => new()
    {
        { "slot beyond four", ["5", "{in}"], "slots are numbered 0 to 4" },
        { "slot not a number", ["x", "{in}"], "slots are numbered 0 to 4" },
        { "negative slot", ["-1", "{in}"], "slots are numbered 0 to 4" },
        { "from beyond four", ["0", "{in}", "--from", "7"], "slots are numbered 0 to 4" },
        { "two filled slots and no --from", ["0", "{two}"], "name one with --from" },
        { "an empty source slot", ["0", "{in}", "--from", "0"], "slot 0 of the source is empty" },
        { "a missing source", ["0", "{missing}"], "does not exist" },
        { "a source that is no save", ["0", "{junk}"], "not a save file" },
        { "a cut export text", ["0", "{cut}"], "cut off" },
        { "an altered export text", ["0", "{altered}"], "was changed" },
        { "a target the game would not use as it stands", ["0", "{in}", "target:broken"], "would use as it stands" },
        { "a target folder a running game holds", ["0", "{in}", "target:locked"], "in use by a running game" },
        { "a target whose old state cannot be kept as a backup", ["0", "{in}", "target:no-backups"], "could not be kept as a backup generation" },
    };

    [Theory]
    [MemberData(nameof(BadImports))]
    public void A_bad_import_is_one_line_exit_1_and_leaves_the_file_byte_for_byte(string what, string[] args, string message)
    {
        string target = Path.Combine(Folder, "target", "正式存档.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        游戏存档数据 targetData = TwoClimbers();
        if (args.Contains("target:broken"))
        {
            // A player without a soul record fails the load check, so the target is a readable
            // save that the game would have to alter.
            targetData.存档数组[0] = new 玩家 { 元魂 = null! };
        }

        File.WriteAllBytes(target, SaveSerializer.ToBytes(targetData));
        byte[] before = File.ReadAllBytes(target);
        if (args.Contains("target:no-backups"))
        {
            // A plain file takes the name the backups folder needs, so the folder cannot be
            // created.
            File.WriteAllText(Path.Combine(Folder, "target", "backups"), "a file where the folder should be");
        }

        // Slot 2 is the one filled slot, which is why the "--from 0" row meets an empty slot.
        var one = new 游戏存档数据();
        one.存档数组[2] = new 玩家 { 最高爬塔记录 = 9 };
        string text = ExportText.Encode(SaveSerializer.ToBytes(one));
        // The cut text keeps the first half of the export. The altered text keeps its full length
        // and swaps its last character, '0' to '1' or anything else to '0', so a length check
        // alone would not notice it.
        var files = new Dictionary<string, string>
        {
            ["{in}"] = Write("one.bin", SaveSerializer.ToBytes(one)),
            ["{two}"] = Write("two.bin", SaveSerializer.ToBytes(TwoClimbers())),
            ["{missing}"] = Path.Combine(Folder, "nothing.bin"),
            ["{junk}"] = Write("junk.bin", "这不是存档"u8.ToArray()),
            ["{cut}"] = Write("cut.txt", System.Text.Encoding.ASCII.GetBytes(text[..(text.Length / 2)])),
            ["{altered}"] = Write("altered.txt", System.Text.Encoding.ASCII.GetBytes(text[..^1] + (text[^1] == '0' ? '1' : '0'))),
        };

        using SaveFolderLock? held = args.Contains("target:locked") ? SaveFolderLock.TryAcquire(Path.GetDirectoryName(target)!) : null;
        // GetValueOrDefault returns the argument itself when it is no placeholder, so "--from" and
        // slot numbers pass through. A lock taken for "target:locked" is held until the method
        // ends and so covers the run.
        string[] command = ["save", "import", target, .. args.Where(a => !a.StartsWith("target:", StringComparison.Ordinal)).Select(a => files.GetValueOrDefault(a, a))];
        (int exit, string output, string error) = Run(command);

        Assert.True(exit == 1, $"{what}: exit {exit}, {error}");
        Assert.Equal("", output);
        AssertOneLine(error, message);
        Assert.Equal(before, File.ReadAllBytes(target));
        // A refused import must not leave a generation behind. This also holds in the
        // "target:no-backups" row, because a plain file of that name is not a directory.
        Assert.False(Directory.Exists(Path.Combine(Folder, "target", "backups")));
    }

    /// <summary>
    /// Slot 5 is out of range, while slot 0 is a valid number that TwoClimbers leaves empty.
    /// </summary>
    [Theory]
    [InlineData("5", "slots are numbered 0 to 4")]
    [InlineData("0", "slot 0 is empty")]
    public void A_bad_export_is_one_line_exit_1_and_writes_nothing(string slot, string message)
    {
        string source = Write("source.bin", SaveSerializer.ToBytes(TwoClimbers()));
        string export = Path.Combine(Folder, "out.bin");

        (int exit, string output, string error) = Run("save", "export", source, slot, export);

        Assert.Equal((1, ""), (exit, output));
        AssertOneLine(error, message);
        Assert.False(File.Exists(export));
    }

    [Fact]
    public void Backups_of_aFolder_without_generations_says_so()
    {
        (int exit, string output, string error) = Run("save", "backups", Folder);

        Assert.Equal((0, ""), (exit, error));
        Assert.Contains("no backup generations", output);
        // A folder that exists without generations is a success, but a folder that does not exist
        // gives exit code 1.
        Assert.Equal(1, Run("save", "backups", Path.Combine(Folder, "nowhere")).Exit);
    }

    /// <summary>
    /// The two players differ in their records, so a mixed-up slot shows in the results. A call
    /// builds new objects, so a test may change its copy freely.
    /// </summary>
    private static 游戏存档数据 TwoClimbers()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 3 };
        data.存档数组[1] = new 玩家 { 最高爬塔记录 = 20, 最高等级记录 = 20 };
        var climber = new 玩家 { 最高爬塔记录 = 30, 最高等级记录 = 15, 行动力更新日期 = "2026-12-01", 当前阶级 = 2 };
        climber.元魂.元魂 = 4000;
        climber.元魂.UpgradeAttribute("攻击力");
        data.存档数组[3] = climber;
        return data;
    }

    // One slot of "save dump", with the ids of shared objects numbered from 1 within the slot, since the same
    // player sits at another place in another file's graph.
    private static string SlotJson(string file, int slot)
    {
        (int exit, string output, _) = Run("save", "dump", file);
        Assert.Equal(0, exit);
        using JsonDocument json = JsonDocument.Parse(output);
        string text = json.RootElement.GetProperty("存档数组")[slot].GetRawText();
        var ids = new Dictionary<string, int>();
        // Ids are renumbered in order of first appearance: if 7 and then 9 occur in the slot, they
        // become 1 and 2, and a later reference to 7 becomes 1. The pattern expects one space
        // after the colon, as the dump prints it.
        return System.Text.RegularExpressions.Regex.Replace(text, "\"\\$(id|ref)\": (\\d+)",
            m => $"\"${m.Groups[1].Value}\": {(ids.TryGetValue(m.Groups[2].Value, out int n) ? n : ids[m.Groups[2].Value] = ids.Count + 1)}");
    }

    private static (int Exit, string Error) Outcome((int Exit, string Output, string Error) result) => (result.Exit, result.Error);
}
