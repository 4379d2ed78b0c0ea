/*
 * Checks the notice about the save files that the slot selection shows after the game has read a
 * prepared data folder. Most tests go through Open, which lets WriteFiles or a lambda put files on
 * disk, may swap in a lock that holds nothing, reads the saves and only then opens the screen.
 * That order matters because the notice reports what the reading and the lock found. The save, the
 * sound and the lock live in singletons, so the class shares a collection with the other tests
 * that use them.
 */
using EndlessTower.Engine.Localization;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

// The slot selection's notice about the save files, as a start with these files on disk shows it.
[Collection(GameStateCollection.Name)]
public sealed class StartNoticeTests
{
    /// <summary>
    /// The engine comes first because it supplies the data folder. Files written after 读取存档 would
    /// not be part of what the notice tells.
    /// </summary>
    private static 测试引擎 Open(Action<string> files, bool folderUnlocked = false)
    {
        测试引擎 t = new(测试引擎.仓库资源);
        files(t.DataFolder);
        if (folderUnlocked)
        {
            // Set before the reading and the screen, so that the notice can take the lock's state
            // into account.
            存档.单例.FolderLock = LockThatHoldsNothing(t);
        }

        存档.单例.读取存档();
        音效.单例.初始化();
        t.建画布();
        t.Open<选择存档>(0);
        return t;
    }

    // The lock of a data folder where no file can be made (a regular file stands where the folder should be).
    internal static SaveFolderLock LockThatHoldsNothing(测试引擎 t)
    {
        string notAFolder = Path.Combine(t.DataFolder, "not-a-folder");
        File.WriteAllText(notAFolder, "");
        // No directory can be made below a regular file, so the path itself forces the failure
        // without changing any permissions. The result is still a lock object, one with
        // HoldsNothing set, and the assertion stops a test whose setup did not reach that state.
        SaveFolderLock folderLock = SaveFolderLock.TryAcquire(Path.Combine(notAFolder, "data"))!;
        Assert.True(folderLock.HoldsNothing);
        return folderLock;
    }

    private static byte[] SaveBytes(Action<游戏存档数据> fill)
    {
        // The bytes come from the game's own serializer, so these files follow the save format
        // when it changes. Slots that fill leaves alone keep what the constructor gave them.
        var data = new 游戏存档数据();
        fill(data);
        return SaveSerializer.ToBytes(data);
    }

    // 400 bytes in the middle overwritten, as a failing disk or a stray write leaves a file.
    private static byte[] Damaged(byte[] bytes)
    {
        // For 1000 bytes the start is 300 and bytes 300 to 699 are overwritten. Under 400 bytes
        // the start would be negative, so it is held at 0 and the whole array is filled. The array
        // is changed in place and handed back.
        int start = (bytes.Length / 2) - 200;
        bytes.AsSpan(Math.Max(0, start), Math.Min(400, bytes.Length)).Fill(0x5A);
        return bytes;
    }

    /// <summary>
    /// Slots 0 to 2 get the records 10, 11 and 12. Each call builds a new array, so damaging one
    /// copy leaves the others whole.
    /// </summary>
    private static byte[] ThreeSlots() => SaveBytes(d =>
    {
        for (int k = 0; k < 3; k++)
        {
            d.存档数组[k] = new 玩家 { 最高爬塔记录 = 10 + k };
        }
    });

    /// <summary>
    /// Each row holds the case name, the expected text (null for no notice) and whether the backup
    /// button is there. The names must match the cases in WriteFiles: a name without a case writes
    /// no file, which is how "first start" works, so a misspelt one would behave like it.
    /// </summary>
    public static TheoryData<string, string?, bool> Starts => new()
    {
        { "first start", null, false },
        { "both damaged", "正式存档和临时存档都已损坏，原文件已另存一份。\n可在「备份」中恢复以前的存档。", true },
        { "main damaged", "正式存档已损坏，原文件已另存一份，已改用临时存档。\n可在「备份」中恢复以前的存档。", true },
        { "slot emptied", "存档2无法使用，已清空。\n可在「备份」中恢复以前的存档。", true },
        { "two slots emptied", "存档2、存档4无法使用，已清空。\n可在「备份」中恢复以前的存档。", true },
        { "healthy", null, false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void At_start_the_notice_says_what_happened_to_the_saves_and_points_to_the_backups(string 情形, string? 通知, bool 有备份按钮)
    {
        using 测试引擎 t = Open(folder => WriteFiles(folder, 情形));

        Assert.Equal(通知, t.Engine.TextOf("通知文本"));
        Assert.Equal(有备份按钮, t.Engine.FindByName("通知备份") is not null);
    }

    // The English notice is a sentence that names every emptied slot, however many the game lists.
    [Theory]
    [InlineData("slot emptied", "Could not be used, now empty: Slot 2.\nEarlier saves can be restored under Backups.")]
    [InlineData("two slots emptied", "Could not be used, now empty: Slot 2, Slot 4.\nEarlier saves can be restored under Backups.")]
    public void In_English_the_notice_names_each_emptied_slot(string 情形, string english)
    {
        using 测试引擎 t = Open(folder => WriteFiles(folder, 情形));
        // The game stays in Chinese here: the text on the screen is read and then looked up in the
        // English catalogue under its element's name.
        Catalogue catalogue = Languages.EnglishCatalogue(t.Engine)!;

        Assert.Equal(english, catalogue.Translate(t.Engine.TextOf("通知文本")!, "通知文本"));
    }

    private static void WriteFiles(string folder, string 情形)
    {
        string main = Path.Combine(folder, 存档.MainFileName);
        string temp = Path.Combine(folder, 存档.TempFileName);
        switch (情形)
        {
            case "both damaged":
                File.WriteAllBytes(main, Damaged(ThreeSlots()));
                File.WriteAllBytes(temp, Damaged(ThreeSlots()));
                break;
            case "main damaged":
                File.WriteAllBytes(main, Damaged(ThreeSlots()));
                File.WriteAllBytes(temp, ThreeSlots());
                break;
            case "slot emptied":
                // A null 元魂 is what makes a slot unusable here. The notice counts slots from 1, so
                // index 1 is 存档2 and, in the next case, index 3 is 存档4. The usable player at index
                // 0 must not be named.
                File.WriteAllBytes(main, SaveBytes(d =>
                {
                    d.存档数组[0] = new 玩家();
                    d.存档数组[1] = new 玩家 { 元魂 = null! };
                }));
                break;
            case "two slots emptied":
                File.WriteAllBytes(main, SaveBytes(d =>
                {
                    d.存档数组[0] = new 玩家();
                    d.存档数组[1] = new 玩家 { 元魂 = null! };
                    d.存档数组[3] = new 玩家 { 元魂 = null! };
                }));
                break;
            case "healthy":
                File.WriteAllBytes(main, ThreeSlots());
                break;
        }
    }

    /// <summary>
    /// With no files on disk the lock's line stands alone, and since no save was lost there is no
    /// button to the backups.
    /// </summary>
    [Fact]
    public void A_folder_that_cannot_be_written_or_locked_is_one_line_of_the_notice()
    {
        using 测试引擎 t = Open(_ => { }, folderUnlocked: true);

        Assert.Equal("存档文件夹无法写入或锁定，进度可能无法保存。", t.Engine.TextOf("通知文本"));
        Assert.Null(t.Engine.FindByName("通知备份"));
        Assert.True(t.Engine.Click("关闭通知"));
        t.步进();
        Assert.Null(t.Engine.FindByName("通知"));
    }

    // The start's lock reaches the notice: where the data folder cannot even be made, the lock holds nothing and
    // the slot selection says saves will not be kept.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lock_that_holds_nothing_at_start_is_one_line_of_the_slot_selection(bool folderIsAFile)
    {
        using 测试引擎 t = new(测试引擎.仓库资源);
        if (folderIsAFile)
        {
            // Delete without the recursive flag throws on a folder that has content, so this has
            // to happen before the start writes anything there.
            Directory.Delete(t.DataFolder);
            File.WriteAllText(t.DataFolder, "a file where the data folder should be");
        }

        // Runs the real start instead of Open, so the lock under test is the one the game takes
        // for itself.
        GameEntry.Start(t.Engine);
        t.步进(3);

        // Proves that the slot selection was reached; otherwise a missing notice in the healthy
        // case would prove nothing.
        Assert.NotNull(t.Engine.FindByName("存档0"));
        Assert.Equal(folderIsAFile ? "存档文件夹无法写入或锁定，进度可能无法保存。" : null, t.Engine.TextOf("通知文本"));
    }

    [Fact]
    public void The_notice_shows_once_per_start_not_again_after_the_hub_and_opening_the_backups_closes_it()
    {
        using 测试引擎 t = Open(folder => File.WriteAllBytes(Path.Combine(folder, 存档.MainFileName), Damaged(ThreeSlots())));
        Assert.NotNull(t.Engine.FindByName("通知"));

        // 关闭通知 is not pressed in this test, so the notice can only have gone because the backups
        // opened.
        Assert.True(t.Engine.Click("通知备份"));
        t.步进();
        Assert.NotNull(t.Engine.FindByName("备份视图"));
        Assert.Null(t.Engine.FindByName("通知"));
        Assert.True(t.Engine.Click("关闭备份"));
        t.步进();

        Assert.True(t.Engine.Click("4"));
        t.步进(3);
        Assert.True(t.Engine.Click("退出存档"));
        t.步进(3);
        // The slots are on screen again, so the missing notice below is not just a screen that
        // failed to open.
        Assert.NotNull(t.Engine.FindByName("存档0"));
        Assert.Null(t.Engine.FindByName("通知"));
    }
}
