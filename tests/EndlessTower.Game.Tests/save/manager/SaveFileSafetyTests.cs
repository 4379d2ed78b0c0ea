/*
 * Checks how 存档 treats its files on disk: entries that are not regular files, the folder sync
 * after a rename, and the skipping of reads for files that have not changed. The tests put save
 * data in 资源.单例 and then save or load through 存档.单例. Some swap in RecordingFileSystem, whose call
 * list shows what was read, replaced and synced, and in what order; where a set-up save is needed,
 * it runs before the swap so that it leaves no calls in the list.
 */
using EndlessTower.Game.Save;
using static EndlessTower.SharedTestSupport.FileShapes;

namespace EndlessTower.Game.Tests.Save;

public sealed class SaveFileSafetyTests : SaveFolderTest
{
    public static TheoryData<string, string> NotRegularFiles => new()
    {
        { "fifo", "is a FIFO" },
        { "folder", "is a folder" },
        { "device", "is a device" },
        { "link loop", "in a loop" },
    };

    // Each of these once hung the start (a FIFO waits for a writer) or was read as a stream; now each is refused at
    // once and the load falls back to the temporary file as for a damaged file.
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_main_file_that_is_not_a_regular_file_is_refused_at_once_and_the_load_falls_back(string kind, string reason)
    {
        // Once the main file is deleted and replaced, the 9 rubies can only come back from the
        // temporary file that this save also left.
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 9 } } };
        存档.单例.进行存档();
        File.Delete(MainFile);
        MakeInPlace(MainFile, kind);

        StartAfresh();
        // Emptied so that the exact comparison below sees only what the load logs.
        Engine.Log.Clear();
        // A load that blocks fails here instead of hanging the test run.
        await Task.Run(() => 存档.单例.读取存档()).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["正式存档读取失败"], LogTexts);
        Assert.Contains(reason, 存档.单例.LoadResult!.MainFile.ReadFailure);
        Assert.Equal(9, 资源.单例.存档数据!.存档数组[0]!.红宝石);

        // The first save moves the refused entry aside and writes a regular main file in its place.
        存档.单例.进行存档();
        Assert.True(File.Exists(MainFile) && !Directory.Exists(MainFile));
        string kept = MainFile + ".rejected-1";
        // File.Exists follows links, so a looping link looks missing to it; LinkTarget reads the
        // link itself and finds it.
        Assert.True(File.Exists(kept) || Directory.Exists(kept) || new FileInfo(kept).LinkTarget is not null, "the refused entry was not kept");
    }

    [Fact]
    public void After_the_rename_the_data_folder_is_synced()
    {
        var recorder = new RecordingFileSystem();
        存档.单例.FileSystem = recorder;
        资源.单例.存档数据 = new 游戏存档数据();

        存档.单例.进行存档();

        // The whole list is compared, so order counts: a sync made before the rename would not
        // make the rename durable.
        Assert.Equal([$"replace {MainFile}.new -> {MainFile}", $"sync {Folder}"], recorder.Calls);
    }

    [Fact]
    public void The_real_folder_sync_succeeds_on_a_folder_and_fails_loudly_on_a_missing_one()
    {
        SaveFileSystem.Instance.SyncFolder(Folder);

        if (!OperatingSystem.IsWindows())
        {
            Assert.ThrowsAny<IOException>(() => SaveFileSystem.Instance.SyncFolder(Path.Combine(Folder, "missing")));
        }
    }

    [Fact]
    public void The_file_record_knows_a_file_until_its_size_or_time_changes()
    {
        var record = new SaveFileRecord();
        File.WriteAllBytes(MainFile, [1, 2, 3]);
        byte[] hash = [7];

        Assert.False(record.Unchanged(MainFile, out _, out _));
        // The hash is made up, not computed from the three bytes: the record hands back what it
        // was told.
        record.Record(MainFile, hash, usable: true);
        Assert.True(record.Unchanged(MainFile, out byte[] known, out bool usable));
        Assert.Equal((hash, true), (known, usable));

        // Same three bytes, only the time differs, so the time alone must be enough.
        File.SetLastWriteTimeUtc(MainFile, File.GetLastWriteTimeUtc(MainFile).AddSeconds(-5));
        Assert.False(record.Unchanged(MainFile, out _, out _));

        // Recorded anew because the file already counts as changed; without this the last
        // assertion would pass whatever the size did.
        record.Record(MainFile, hash, usable: false);
        File.WriteAllBytes(MainFile, [1, 2, 3, 4]);
        Assert.False(record.Unchanged(MainFile, out _, out _));
    }

    [Fact]
    public void A_save_reads_neither_file_when_both_are_as_this_process_left_them()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 3 } } };
        存档.单例.进行存档();
        StartAfresh();
        var recorder = new RecordingFileSystem();
        存档.单例.FileSystem = recorder;
        存档.单例.读取存档();
        Assert.Equal([$"read {MainFile}"], recorder.Calls);

        // Drops the load's one read, so any read found below comes from the two saves. The second
        // save must also trust what the first one wrote.
        recorder.Calls.Clear();
        资源.单例.存档数据!.存档数组[0]!.红宝石++;
        存档.单例.进行存档();
        存档.单例.进行存档();

        Assert.DoesNotContain(recorder.Calls, call => call.StartsWith("read ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_after_another_program_changed_the_main_file_reads_it_again()
    {
        资源.单例.存档数据 = new 游戏存档数据 { 当前存档索引 = 0, 存档数组 = { [0] = new 玩家 { 红宝石 = 3 } } };
        存档.单例.进行存档();
        var recorder = new RecordingFileSystem();
        存档.单例.FileSystem = recorder;
        // The content stays the same; a write time 30 seconds earlier is enough to pass for
        // another program's change.
        File.SetLastWriteTimeUtc(MainFile, File.GetLastWriteTimeUtc(MainFile).AddSeconds(-30));

        存档.单例.进行存档();

        Assert.Contains($"read {MainFile}", recorder.Calls);
    }

    /// <summary>
    /// Reads and replaces are passed on to the real file system, so files do change on disk, while
    /// a folder sync is only noted.
    /// </summary>
    private sealed class RecordingFileSystem : ISaveFileSystem
    {
        public List<string> Calls { get; } = new();

        public FileStream OpenForReading(string path)
        {
            Calls.Add($"read {path}");
            return SaveFileSystem.Instance.OpenForReading(path);
        }

        public void Replace(string source, string destination)
        {
            // Noted after the call, so a replace that throws is not listed, whereas a read is
            // listed even if opening fails.
            SaveFileSystem.Instance.Replace(source, destination);
            Calls.Add($"replace {source} -> {destination}");
        }

        public void SyncFolder(string folder) => Calls.Add($"sync {folder}");
    }
}
