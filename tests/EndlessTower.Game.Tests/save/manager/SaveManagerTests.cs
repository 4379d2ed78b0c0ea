using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

public sealed class SaveManagerTests : SaveFolderTest
{
    [Fact]
    public void With_no_files_the_load_logs_both_failures_and_starts_fresh_and_the_first_save_makes_two_equal_files()
    {
        存档.单例.读取存档();

        游戏存档数据 data = 资源.单例.存档数据!;
        Assert.Equal(-1, data.当前存档索引);
        Assert.Equal(5, data.存档数组.Length);
        Assert.All(data.存档数组, Assert.Null);
        Assert.Equal(["正式存档读取失败", "临时存档读取失败"], LogTexts);
        Assert.False(File.Exists(MainFile));

        存档.单例.进行存档();

        Assert.Equal(["正式存档读取失败", "临时存档读取失败", "保存临时存档成功", "复制临时存档到正式存档成功"], LogTexts);
        Assert.Equal(File.ReadAllBytes(TemporaryFile), File.ReadAllBytes(MainFile));
        Assert.Equal(new[] { MainFile, TemporaryFile }.Order(StringComparer.Ordinal), Directory.GetFiles(Folder).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_save_reads_back_equal_in_every_slot()
    {
        StartWithPlayer();
        资源.单例.存档数据 = SaveGraphs.Rich();
        存档.单例.进行存档();
        游戏存档数据 saved = 资源.单例.存档数据;

        StartAfresh();
        存档.单例.读取存档();

        Assert.NotSame(saved, 资源.单例.存档数据);
        GraphAssert.Equal(saved, 资源.单例.存档数据!);
        Assert.DoesNotContain("正式存档读取失败", LogTexts);
    }

    public static TheoryData<string> DamagedMainFiles => new() { "truncated", "another class", "foreign", "empty", "missing", "locked" };

    [Theory]
    [MemberData(nameof(DamagedMainFiles))]
    public void A_bad_main_file_falls_back_to_a_good_temporary_file(string damage)
    {
        StartWithPlayer();
        资源.单例.存档数据 = SaveGraphs.Rich();
        存档.单例.进行存档();
        游戏存档数据 saved = 资源.单例.存档数据;
        using FileStream? locked = Damage(MainFile, damage);

        StartAfresh();
        Engine.Log.Clear();
        存档.单例.读取存档();

        Assert.Equal(["正式存档读取失败"], LogTexts);
        GraphAssert.Equal(saved, 资源.单例.存档数据!);
    }

    [Fact]
    public void With_both_files_damaged_the_load_starts_fresh_and_the_next_save_replaces_both()
    {
        File.WriteAllText(MainFile, "not a save");
        StartWithPlayer();
        File.WriteAllBytes(TemporaryFile, SaveSerializer.ToBytes(SaveGraphs.Rich())[..100]);
        资源.单例.存档数据 = null;

        存档.单例.读取存档();
        Assert.Equal(["正式存档读取失败", "临时存档读取失败"], LogTexts);
        Assert.Equal(-1, 资源.单例.存档数据!.当前存档索引);

        资源.单例.存档数据.当前存档索引 = 3;
        存档.单例.进行存档();

        Assert.Equal(File.ReadAllBytes(TemporaryFile), File.ReadAllBytes(MainFile));
        StartAfresh();
        存档.单例.读取文件(MainFile);
        Assert.Equal(3, 资源.单例.存档数据!.当前存档索引);
    }

    [Fact]
    public void A_slot_deleted_but_not_saved_comes_back_after_a_restart()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 1 };
        玩家 player = 资源.单例.玩家;
        player.红宝石 = 42;
        存档.单例.进行存档();

        资源.单例.存档数据.删档(1);
        StartAfresh();
        存档.单例.读取存档();

        Assert.Equal(42, 资源.单例.存档数据!.存档数组[1]!.红宝石);
    }

    [Fact]
    public void A_save_with_the_main_file_missing_puts_the_temporary_file_in_its_place_first()
    {
        // What a stop of the old write sequence between deleting and copying left behind.
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0 };
        存档.单例.进行存档();
        File.Delete(MainFile);
        byte[] previous = File.ReadAllBytes(TemporaryFile);

        // Someone else reads the temporary file, so it can be read but not rewritten: the save stops at that step,
        // as a kill there would.
        资源.单例.存档数据.当前存档索引 = 4;
        using (new FileStream(TemporaryFile, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            Assert.ThrowsAny<IOException>(() => 存档.单例.进行存档());
        }

        Assert.Equal(previous, File.ReadAllBytes(MainFile));
    }

    [Fact]
    public void Reading_a_file_of_another_root_class_gives_empty()
    {
        File.WriteAllBytes(MainFile, SaveSerializer.ToBytes(new 生命药水()));
        资源.单例.存档数据 = new 游戏存档数据();

        存档.单例.读取文件(MainFile);

        Assert.Null(资源.单例.存档数据);
    }

    private static FileStream? Damage(string path, string damage)
    {
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..^1]);
                return null;
            case "another class":
                File.WriteAllBytes(path, SaveSerializer.ToBytes(new 空层()));
                return null;
            case "foreign":
                File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 0]);
                return null;
            case "empty":
                File.WriteAllBytes(path, []);
                return null;
            case "missing":
                File.Delete(path);
                return null;
            default:
                // The game runs as a user who may lack permission; an exclusive lock is the stand-in a test can
                // make even as the superuser: the file exists but cannot be opened.
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }
    }
}
