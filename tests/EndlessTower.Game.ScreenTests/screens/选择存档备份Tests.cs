/*
 * Follows the backup view of the selection screen through restoring, exporting and importing. The
 * view works in steps that reuse the same elements: 条目0, 条目1 and so on stand first for backups or
 * import sources and then for slots, so a test may press the same name twice with two meanings.
 * Restoring, and importing over a player, end in a question, and until 确定 is pressed the data stay
 * as they are. 保存并备份 prepares generations, 按 presses and lets a frame pass, and 磁盘上 reads the save
 * file back to show that a change reached the disk.
 */
using EndlessTower.Engine.Input;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

[Collection(GameStateCollection.Name)]
public sealed class 选择存档备份Tests
{
    private static 测试引擎 开(out 选择存档 screen, params (int Slot, int Level, int Floor)[] players) => 选择存档Tests.开(out screen, players);

    private static void 按(测试引擎 t, string name)
    {
        // A press that does not land fails here under the element's name, instead of in a later
        // check. Tests that expect a refusal call Engine.Click directly.
        Assert.True(t.Engine.Click(name), name + " cannot be pressed");
        t.步进();
    }

    // What the hub does on opening: save, then keep a generation.
    private static void 保存并备份()
    {
        存档.单例.进行存档();
        SaveBackups.单例.BackUpGeneration();
    }

    private static 游戏存档数据 磁盘上(测试引擎 t) => CheckedSave.FromFile(Path.Combine(t.DataFolder, "正式存档.bin"));

    [Fact]
    public void 删掉的存档_保存之后_从备份列表恢复回来_恢复前的状态也留作备份()
    {
        using 测试引擎 t = 开(out _, (1, 12, 30), (3, 5, 9));
        保存并备份();
        资源.单例.存档数据!.删档(1);
        Clock.Set(GameStateTest.Today.AddHours(1));
        保存并备份();

        按(t, "备份");
        Assert.NotNull(t.Engine.FindByName("备份视图"));
        // Newest first, and slots are shown counted from 1: array index 3 with level record 5 and
        // floor record 9 reads 4:5级/9层.
        Assert.Equal("1:空  2:空  3:空  4:5级/9层  5:空", t.Engine.TextOf("条目内容0"));
        Assert.Equal("1:空  2:12级/30层  3:空  4:5级/9层  5:空", t.Engine.TextOf("条目内容1"));
        // This 条目1 is the older generation; the 条目1 pressed next is the slot at index 1, named 存档2
        // in the question.
        按(t, "条目1");
        Assert.EndsWith("：选择要恢复的存档", t.Engine.TextOf("备份说明"));
        Assert.NotNull(t.Engine.FindByName("全部恢复"));
        按(t, "条目1");
        Assert.Contains("存档2", t.Engine.TextOf("确认文本"));
        // Nothing changes until the question is answered.
        Assert.Null(资源.单例.存档数据.存档数组[1]);
        按(t, "确定");

        Assert.Equal(30, 资源.单例.存档数据.存档数组[1]!.最高爬塔记录);
        Assert.Equal(30, 磁盘上(t).存档数组[1]!.最高爬塔记录);
        Assert.Equal("已恢复存档2", t.Engine.TextOf("备份消息"));
        按(t, "关闭备份");
        Assert.Null(t.Engine.FindByName("备份视图"));
        Assert.Equal("<等级纪录：12><层数纪录：30>", t.Engine.TextOf("存档1"));
    }

    [Fact]
    public void The_restore_question_lists_each_value_now_and_in_the_backup_marks_what_differs_and_says_when_all_is_the_same()
    {
        using 测试引擎 t = 开(out _, (0, 12, 30), (2, 4, 4));
        玩家 player = 资源.单例.存档数据!.存档数组[0]!;
        player.元魂.元魂 = 100;
        player.红宝石 = 3;
        保存并备份();
        // Changed after the backup: these two values are the whole difference, so just two value
        // lines of the question carry a star.
        player.元魂.元魂 = 5100;
        player.红宝石 = 0;

        按(t, "备份");
        按(t, "条目0");
        按(t, "条目0");
        string[] lines = t.Engine.TextOf("确认文本")!.Split('\n');
        Assert.StartsWith("用", lines[0]);
        Assert.Equal(
            ["现在 → 备份", "等级：1 → 1", "阶级：0 → 0", "层数纪录：30 → 30", "等级纪录：12 → 12", "*元魂：5100 → 100",
             "行动力：100 → 100", "烤肠：0 → 0", "蛋糕：0 → 0", "牛奶：0 → 0", "*红宝石：0 → 3", "蓝宝石：0 → 0", "绿宝石：0 → 0",
             "*为会改变的项"],
            lines[1..]);
        按(t, "取消");

        // The player at index 2 is as it was in the backup, so one sentence takes the place of the
        // table.
        按(t, "条目2");
        Assert.EndsWith("\n与现在相同", t.Engine.TextOf("确认文本"));
        按(t, "取消");

        // The question for all slots names the changed values of a slot and nothing else. Two
        // empty slots count as the same too.
        按(t, "全部恢复");
        Assert.Equal(
            ["*存档1：", "元魂：5100 → 100", "红宝石：0 → 3", "存档2：与现在相同", "存档3：与现在相同", "存档4：与现在相同", "存档5：与现在相同"],
            t.Engine.TextOf("确认文本")!.Split('\n')[1..]);
    }

    [Fact]
    public void 全部恢复_问过之后换掉五个存档_取消则什么都不变_Esc先关问题再关视图()
    {
        using 测试引擎 t = 开(out _, (0, 3, 3));
        保存并备份();
        // Joins after the generation was kept, so that restoring all five has to empty this slot
        // again. The save puts 77 on disk, but not yet into a backup.
        资源.单例.存档数据!.存档数组[4] = new 玩家 { 最高爬塔记录 = 77 };
        存档.单例.进行存档();

        按(t, "备份");
        按(t, "条目0");
        按(t, "全部恢复");
        按(t, "取消");
        Assert.NotNull(资源.单例.存档数据.存档数组[4]);
        按(t, "全部恢复");
        // The first Escape answers the question with no and leaves the view open; the one at the
        // end, with no question up, closes the view.
        t.Engine.Input.KeyDown(Key.Escape);
        t.步进();
        Assert.NotNull(t.Engine.FindByName("备份视图"));
        Assert.NotNull(资源.单例.存档数据.存档数组[4]);
        按(t, "全部恢复");
        按(t, "确定");

        Assert.Null(资源.单例.存档数据.存档数组[4]);
        Assert.Null(磁盘上(t).存档数组[4]);
        // The state before the restore is the newest generation now: the restore can be undone.
        Assert.Equal(77, CheckedSave.FromFile(SaveBackups.单例.ListBackups()[0].Path).存档数组[4]!.最高爬塔记录);
        t.Engine.Input.KeyDown(Key.Escape);
        t.步进();
        Assert.Null(t.Engine.FindByName("备份视图"));
    }

    [Fact]
    public void 备份多于一页时_分页显示_最新的在前()
    {
        using 测试引擎 t = 开(out _, (0, 1, 1));
        // Eight generations fill one page of six and leave two: page 2 holds floors 2 and 1 as 条目0
        // and 条目1, as the numbering starts again on each page.
        for (int floor = 1; floor <= 8; floor++)
        {
            资源.单例.存档数据!.存档数组[0]!.最高爬塔记录 = floor;
            保存并备份();
        }

        按(t, "备份");
        Assert.Equal("第1/2页", t.Engine.TextOf("页码"));
        Assert.False(t.Engine.Click("上一页"));
        Assert.Equal("1:1级/8层  2:空  3:空  4:空  5:空", t.Engine.TextOf("条目内容0"));
        按(t, "下一页");
        Assert.Equal("第2/2页", t.Engine.TextOf("页码"));
        Assert.Equal("1:1级/2层  2:空  3:空  4:空  5:空", t.Engine.TextOf("条目内容0"));
        Assert.Equal("1:1级/1层  2:空  3:空  4:空  5:空", t.Engine.TextOf("条目内容1"));
        Assert.Null(t.Engine.FindByName("条目2"));
        Assert.False(t.Engine.Click("下一页"));
        按(t, "上一页");
        Assert.Equal("第1/2页", t.Engine.TextOf("页码"));
    }

    [Fact]
    public void 导出_写入导出文件夹_显示路径_文本放到剪贴板_空存档只给提示()
    {
        using 测试引擎 t = 开(out _, (2, 8, 20));

        按(t, "备份");
        按(t, "导出存档");
        按(t, "条目0");
        Assert.Equal("存档1是空的，没有可导出的内容", t.Engine.TextOf("备份消息"));
        Assert.Null(t.Engine.Clipboard.GetText());
        按(t, "条目2");

        string file = Assert.Single(Directory.GetFiles(Path.Combine(t.DataFolder, "exports")));
        Assert.Contains(file, t.Engine.TextOf("备份消息"));
        Assert.Contains("已复制到剪贴板", t.Engine.TextOf("备份消息"));
        游戏存档数据 pasted = CheckedSave.FromText(t.Engine.Clipboard.GetText()!);
        Assert.Equal([null, null, 20, null, null], pasted.存档数组.Select(p => p?.最高爬塔记录));
    }

    [Fact]
    public void 导入_剪贴板或导出文件_空目标直接导入_有人的目标先问_导入立即保存()
    {
        using 测试引擎 t = 开(out _, (0, 1, 1));
        var source = new 游戏存档数据();
        // Sits at index 4 in the source but is imported to 2 and later to 0: the target is picked
        // separately from the place it came from.
        source.存档数组[4] = new 玩家 { 最高爬塔记录 = 66, 最高等级记录 = 40 };
        t.Engine.Clipboard.SetText(ExportText.Encode(SaveSerializer.ToBytes(source)));

        按(t, "备份");
        按(t, "导入存档");
        Assert.Equal("剪贴板", t.Engine.TextOf("条目标题0"));
        按(t, "条目0");
        Assert.EndsWith("：选择目标存档", t.Engine.TextOf("备份说明"));
        Assert.Contains("层数纪录66", t.Engine.TextOf("备份说明"));
        按(t, "条目2");
        Assert.Equal(66, 资源.单例.存档数据!.存档数组[2]!.最高爬塔记录);
        Assert.Equal(66, 磁盘上(t).存档数组[2]!.最高爬塔记录);

        // The same climber from a file in the exports folder, over the filled slot 0.
        Directory.CreateDirectory(Path.Combine(t.DataFolder, "exports"));
        File.WriteAllBytes(Path.Combine(t.DataFolder, "exports", "朋友.bin"), SaveSerializer.ToBytes(source));
        按(t, "导入存档");
        Assert.Equal("朋友.bin", t.Engine.TextOf("条目标题1"));
        // The clipboard takes 条目0, which makes the file 条目1. Index 0, pressed after it, holds a
        // player, hence the question.
        按(t, "条目1");
        按(t, "条目0");
        Assert.Contains("替换存档1", t.Engine.TextOf("确认文本"));
        Assert.Equal(1, 资源.单例.存档数据.存档数组[0]!.最高爬塔记录);
        按(t, "确定");
        Assert.Equal(66, 磁盘上(t).存档数组[0]!.最高爬塔记录);
        Assert.Equal("已导入到存档1", t.Engine.TextOf("备份消息"));
    }

    /// <summary>
    /// Each row spoils a different stage: plain words, a text cut to 30 characters, one with its
    /// last character replaced, a proper text around three bytes that are no save, and a readable
    /// save without a player.
    /// </summary>
    public static TheoryData<string, TransferFault> 坏文本 => new()
    {
        { "随便什么字", TransferFault.NotExportText },
        { ExportText.Encode(SaveSerializer.ToBytes(new 游戏存档数据()))[..30], TransferFault.Truncated },
        { ExportText.Encode(SaveSerializer.ToBytes(new 游戏存档数据()))[..^1] + "x", TransferFault.Damaged },
        { ExportText.Encode([9, 9, 9]), TransferFault.NotSaveFile },
        { ExportText.Encode(SaveSerializer.ToBytes(new 游戏存档数据())), TransferFault.EmptySlot },
    };

    [Theory]
    [MemberData(nameof(坏文本))]
    public void A_bad_import_source_is_explained_on_screen_and_changes_nothing(string text, TransferFault error)
    {
        using 测试引擎 t = 开(out _, (0, 1, 1));
        t.Engine.Clipboard.SetText(text);

        按(t, "备份");
        按(t, "导入存档");
        按(t, "条目0");

        Assert.Equal(BackupsView.FaultMessage(error), t.Engine.TextOf("备份消息"));
        // The view stays at the choice of a source, ready for another try.
        Assert.StartsWith("选择导入来源", t.Engine.TextOf("备份说明"));
        Assert.Equal("剪贴板", t.Engine.TextOf("条目标题0"));
        Assert.Equal(1, 资源.单例.存档数据!.存档数组[0]!.最高爬塔记录);
        Assert.False(File.Exists(Path.Combine(t.DataFolder, "正式存档.bin")));
    }

    [Theory]
    [InlineData("junk", TransferFault.NotSaveFile)]
    [InlineData("huge", TransferFault.TooLarge)]
    [InlineData("half-written export", TransferFault.NotSaveFile)]
    public void 导出文件夹里的坏文件_屏幕上说明原因(string 文件, TransferFault error)
    {
        using 测试引擎 t = 开(out _, (0, 1, 1));
        string exports = Directory.CreateDirectory(Path.Combine(t.DataFolder, "exports")).FullName;
        string path = Path.Combine(exports, "坏.bin");
        switch (文件)
        {
            case "junk":
                File.WriteAllText(path, "不是存档");
                break;
            case "huge":
                // Sparse: longer than any save file, without filling the disk.
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    // One byte over the limit is enough; 1L keeps the sum in long. The stream is
                    // closed by its block before the view reads the file.
                    stream.SetLength(SaveSerializer.MaxStreamBytes + 1L);
                }

                break;
            default:
                File.WriteAllText(path, "不是存档");
                // The copy an interrupted export leaves is not offered at all.
                File.WriteAllText(path + ".partial", "一半");
                break;
        }

        按(t, "备份");
        按(t, "导入存档");
        // Clipboard and 坏.bin make two entries, so a third would mean the .partial copy is listed.
        Assert.Null(t.Engine.FindByName("条目2"));
        按(t, "条目1");

        Assert.Equal(BackupsView.FaultMessage(error), t.Engine.TextOf("备份消息"));
        Assert.Equal(1, 资源.单例.存档数据!.存档数组[0]!.最高爬塔记录);
    }
}
