using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save.Backup;

public sealed class BackupFolderTests : BackupFolderTest
{
    [Fact]
    public void A_generation_is_the_saved_stream_named_by_sequence_and_utc_time_and_survives_the_next_save()
    {
        SaveWith(30);
        byte[] saved = File.ReadAllBytes(MainFile);

        BackupGeneration? taken = Backups.Take(MainFile, Now);

        Assert.NotNull(taken);
        Assert.Equal("000001-20261224T174500Z.bin", Path.GetFileName(taken.Path));
        Assert.Equal(Path.Combine(Folder, "backups"), Path.GetDirectoryName(taken.Path));
        // A copy, not a link: damage written into the main file in place leaves the generation whole.
        using (FileStream main = File.OpenWrite(MainFile))
        {
            main.Position = main.Length / 2;
            main.Write(new byte[64]);
        }

        Assert.Equal(saved, File.ReadAllBytes(taken.Path));

        SaveWith(31);
        // The save renames a new main file into place, so the generation keeps the old content.
        Assert.Equal(saved, File.ReadAllBytes(taken.Path));
        Assert.Equal(30, CheckedSave.FromFile(taken.Path).存档数组[2]!.最高爬塔记录);
    }

    [Fact]
    public void Nothing_is_taken_while_the_content_equals_the_newest_generation_and_sequences_go_on_from_the_highest()
    {
        BackupFolder backups = Backups;
        SaveWith(30);
        Assert.NotNull(backups.Take(MainFile, Now));
        SaveWith(30);
        Assert.Null(backups.Take(MainFile, Now.AddMinutes(1)));
        // A fresh process knows no hashes and compares the content itself.
        Assert.Null(Backups.Take(MainFile, Now.AddMinutes(2)));

        SaveWith(31);
        // The clock went back a day: the sequence still says this one is newer.
        BackupGeneration? second = backups.Take(MainFile, Now.AddDays(-1));

        Assert.Equal(2, second!.Sequence);
        Assert.Equal([2L, 1], Backups.List().Select(g => g.Sequence));
    }

    [Fact]
    public void A_main_file_that_is_a_symbolic_link_is_kept_by_its_content_not_as_the_link()
    {
        SaveWith(30);
        string elsewhere = Path.Combine(Folder, "elsewhere.bin");
        File.Move(MainFile, elsewhere);
        File.CreateSymbolicLink(MainFile, "elsewhere.bin");

        BackupGeneration taken = Backups.Take(MainFile, Now)!;
        File.WriteAllText(elsewhere, "changed later");

        Assert.Null(new FileInfo(taken.Path).LinkTarget);
        Assert.Equal(30, CheckedSave.FromFile(taken.Path).存档数组[2]!.最高爬塔记录);
    }

    [Fact]
    public void Files_in_the_folder_that_are_not_generations_are_ignored_and_left_alone()
    {
        Directory.CreateDirectory(Path.Combine(Folder, "backups"));
        string[] strangers = ["notes.txt", "12-20261224T174500Z.bin", "000009-yesterday.bin"];
        foreach (string name in strangers)
        {
            File.WriteAllText(Path.Combine(Folder, "backups", name), "x");
        }

        // A copy a killed process left (older than this process) is the one thing in the folder the listing clears
        // away; one written since this process started may be another process's copy in progress, and stays.
        string partial = Path.Combine(Folder, "backups", "000010-20261224T174500Z.bin.partial");
        File.WriteAllText(partial, "half");
        File.SetLastWriteTimeUtc(partial, SideFiles.ProcessStartUtc.AddMinutes(-1));
        string inProgress = Path.Combine(Folder, "backups", "000011-20261224T174500Z.bin.partial");
        File.WriteAllText(inProgress, "being written");

        SaveWith(30);
        Assert.Equal(1, Backups.Take(MainFile, Now)!.Sequence);
        Assert.All(strangers, name => Assert.True(File.Exists(Path.Combine(Folder, "backups", name))));
        Assert.False(File.Exists(partial));
        Assert.True(File.Exists(inProgress));
    }

    [Fact]
    public void Taking_prunes_by_the_keeping_rule()
    {
        BackupFolder backups = Backups;
        for (int i = 0; i < 25; i++)
        {
            SaveWith(i);
            backups.Take(MainFile, Now.AddSeconds(i));
        }

        Assert.Equal(Enumerable.Range(6, 20).Reverse().Select(i => (long)i), backups.List().Select(g => g.Sequence));
    }

    [Fact]
    public void A_backup_that_cannot_be_taken_is_logged_once_and_the_saves_go_on()
    {
        File.WriteAllText(Path.Combine(Folder, "backups"), "a file where the folder should be");
        BackupFolder backups = Backups;

        for (int i = 0; i < 3; i++)
        {
            SaveWith(i);
            Assert.Null(backups.Take(MainFile, Now.AddMinutes(i)));
        }

        Assert.Single(LogTexts, t => t.StartsWith("backup failed", StringComparison.Ordinal));
        Assert.Equal(2, CheckedSave.FromFile(MainFile).存档数组[2]!.最高爬塔记录);
    }

    [Fact]
    public void The_lock_keeps_a_second_holder_out_until_the_first_lets_go()
    {
        // The end of this block disposes the first lock, which must happen before the next
        // attempt. Both attempts come from one process, so the lock has to shut out a second
        // holder there too.
        using (SaveFolderLock? first = SaveFolderLock.TryAcquire(Folder))
        {
            Assert.NotNull(first);
            Assert.Null(SaveFolderLock.TryAcquire(Folder));
        }

        using SaveFolderLock? again = SaveFolderLock.TryAcquire(Folder);
        Assert.NotNull(again);
    }
}
