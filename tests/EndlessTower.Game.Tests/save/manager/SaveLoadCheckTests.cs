using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

public sealed class SaveLoadCheckTests : SaveFolderTest
{
    public static TheoryData<string> UnusableRoots => new() { "one slot", "no slots", "no slot array" };

    [Theory]
    [MemberData(nameof(UnusableRoots))]
    public void A_main_file_the_game_cannot_use_loses_to_the_temporary_file_and_is_kept_before_the_first_save(string damage)
    {
        游戏存档数据 saved = SaveBoth(Rich());
        byte[] bad = SaveSerializer.ToBytes(damage switch
        {
            "one slot" => new 游戏存档数据 { 存档数组 = [new 玩家()], 当前存档索引 = 0 },
            "no slots" => new 游戏存档数据 { 存档数组 = [] },
            _ => new 游戏存档数据 { 存档数组 = null! },
        });
        File.WriteAllBytes(MainFile, bad);

        Restart();

        Assert.Equal(SaveSource.TempFile, 存档.单例.LoadResult!.Source);
        Assert.True(存档.单例.LoadResult.FellBack);
        Assert.True(存档.单例.LoadResult.MainFile.Rejected);
        Assert.Equal(["正式存档读取失败"], LogTexts);
        GraphAssert.Equal(saved, 资源.单例.存档数据!);

        资源.单例.存档数据!.当前存档索引 = 0;
        存档.单例.进行存档();

        Assert.Equal(bad, File.ReadAllBytes(MainFile + ".rejected-1"));
        Assert.Contains(LogTexts, t => t.Contains("正式存档.bin.rejected-1", StringComparison.Ordinal));
        Restart();
        Assert.Equal(SaveSource.MainFile, 存档.单例.LoadResult!.Source);
        Assert.Equal(3, 资源.单例.存档数据!.存档数组.Count(p => p is not null));
    }

    [Fact]
    public void A_player_the_game_cannot_use_is_emptied_with_one_log_line_and_its_file_is_copied_before_the_first_save()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        data.存档数组[0] = new 玩家 { 红宝石 = 11 };
        data.存档数组[1] = new 玩家 { 元魂 = null! };
        byte[] original = SaveSerializer.ToBytes(data);
        File.WriteAllBytes(MainFile, original);

        Restart();

        SaveLoadResult result = 存档.单例.LoadResult!;
        Assert.Equal(SaveSource.MainFile, result.Source);
        Assert.False(result.FellBack);
        EmptiedSlot emptied = Assert.Single(result.EmptiedSlots);
        Assert.Equal((1, "the player has no soul record"), (emptied.Slot, emptied.Reason));
        Assert.Equal(11, 资源.单例.存档数据!.存档数组[0]!.红宝石);
        Assert.Null(资源.单例.存档数据.存档数组[1]);
        string line = Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Warning).Message;
        Assert.Contains("slot 1", line);

        存档.单例.进行存档();
        存档.单例.进行存档();

        Assert.Equal(original, File.ReadAllBytes(MainFile + ".rejected-1"));
        Assert.False(File.Exists(MainFile + ".rejected-2"));
    }

    [Fact]
    public void When_both_files_can_be_used_but_differ_the_temporary_file_wins()
    {
        SaveBoth(new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 1 } } });
        File.WriteAllBytes(TemporaryFile, SaveSerializer.ToBytes(new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 2 } } }));

        Restart();

        Assert.Equal(SaveSource.TempFile, 存档.单例.LoadResult!.Source);
        Assert.Equal(["正式存档读取失败"], LogTexts);
        Assert.Equal(2, 资源.单例.存档数据!.存档数组[0]!.红宝石);
    }

    [Fact]
    public void Equal_files_are_parsed_once()
    {
        SaveBoth(Rich());

        Restart();

        Assert.Equal(SaveSource.MainFile, 存档.单例.LoadResult!.Source);
        Assert.Null(存档.单例.LoadResult.TempFile);
        Assert.Empty(LogTexts);
    }

    [Fact]
    public void Only_the_newest_three_rejected_copies_are_kept()
    {
        SaveBoth(new 游戏存档数据());
        for (int i = 1; i <= 4; i++)
        {
            File.WriteAllText(MainFile, "damaged " + i);
            Restart();
            存档.单例.进行存档();
        }

        string[] kept = Directory.GetFiles(Folder, "正式存档.bin.rejected-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;
        Assert.Equal(["正式存档.bin.rejected-2", "正式存档.bin.rejected-3", "正式存档.bin.rejected-4"], kept);
        Assert.Equal("damaged 4", File.ReadAllText(MainFile + ".rejected-4"));
    }

    [Fact]
    public void Before_a_save_a_newer_temporary_file_replaces_an_older_main_file_even_when_that_one_can_be_read()
    {
        SaveBoth(new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 1 } } });
        byte[] newer = SaveSerializer.ToBytes(new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 2 } } });
        File.WriteAllBytes(TemporaryFile, newer);

        // The temporary file can be read but not rewritten: the save stops at that step, as a kill there would.
        using (new FileStream(TemporaryFile, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            Assert.ThrowsAny<IOException>(() => 存档.单例.进行存档());
        }

        Assert.Equal(newer, File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void A_current_index_that_names_no_slot_is_read_as_minus_one_with_one_log_line()
    {
        File.WriteAllBytes(MainFile, SaveSerializer.ToBytes(new 游戏存档数据 { 当前存档索引 = 9, 存档数组 = { [2] = new 玩家 { 红宝石 = 5 } } }));

        Restart();

        Assert.Equal(-1, 资源.单例.存档数据!.当前存档索引);
        Assert.Equal(5, 资源.单例.存档数据.存档数组[2]!.红宝石);
        Assert.Contains("index 9", Assert.Single(Engine.Log.Entries, e => e.Level == LogLevel.Warning).Message);
    }

    private static 游戏存档数据 SaveBoth(游戏存档数据 data)
    {
        资源.单例.存档数据 = data;
        存档.单例.进行存档();
        return data;
    }

    // The rich graph's floors draw their rewards for the current player, so one must exist while it is built.
    private static 游戏存档数据 Rich()
    {
        StartWithPlayer();
        return SaveGraphs.Rich();
    }

    private void Restart()
    {
        StartAfresh();
        Engine.Log.Clear();
        存档.单例.读取存档();
    }
}
