/*
 * Puts wrong file shapes, rival callers and a killed process in the way of
 * SaveFolderLock.TryAcquire and checks who ends up with the folder. Null means that somebody else
 * holds it, while a lock counts as real only if HoldsNothing is false. A second TryAcquire on the
 * same folder, from the same process, is the usual probe that the first one excludes others. The
 * killed game is a child process that runs this test assembly through SaveCrashChild. Several
 * shapes are made with ln, mkfifo and mknod, so those tests need a system that has these tools.
 */
using System.Diagnostics;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.Tests.Save.Backup;

// The data folder's lock never writes through anything but its own regular file, and always holds.
public sealed class SaveFolderLockTests : SaveFolderTest
{
    private string LockPath => Path.Combine(Folder, SaveFolderLock.FileName);

    /// <summary>
    /// The switch below matches these texts; one without a case of its own would be made as a
    /// device.
    /// </summary>
    public static TheoryData<string> WrongShapes => ["link to the main file", "dangling link", "fifo", "folder", "device"];

    // Each shape once truncated what a link led to, held nothing, or ended the game before its first frame.
    [Theory]
    [MemberData(nameof(WrongShapes))]
    public void Whatever_stands_in_the_lock_file_s_place_is_moved_aside_and_the_lock_holds(string shape)
    {
        File.WriteAllBytes(MainFile, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        switch (shape)
        {
            case "link to the main file":
                File.CreateSymbolicLink(LockPath, MainFile);
                break;
            case "dangling link":
                // The target does not exist, so opening the link for creation could make a stray
                // file there.
                File.CreateSymbolicLink(LockPath, Path.Combine(Folder, "nowhere"));
                break;
            case "fifo":
                // Opening a fifo can block until its other end is opened, so merely trying the
                // path might hang.
                Run("mkfifo", LockPath);
                break;
            case "folder":
                // The inner folder keeps the obstacle from being empty, so a plain folder delete
                // would not clear it.
                Directory.CreateDirectory(Path.Combine(LockPath, "inside"));
                break;
            default:
                // Makes a character device with major number 1 and minor number 3, which normally
                // takes root rights.
                Run("mknod", LockPath, "c", "1", "3");
                break;
        }

        using SaveFolderLock? held = SaveFolderLock.TryAcquire(Folder, Engine.Log);

        Assert.NotNull(held);
        Assert.False(held.HoldsNothing);
        Assert.Null(SaveFolderLock.TryAcquire(Folder));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], File.ReadAllBytes(MainFile));
        var fresh = new FileInfo(LockPath);
        Assert.True(fresh.Exists && fresh.LinkTarget is null, "no fresh regular lock file");
        string aside = LockPath + ".rejected-1";
        // Directory.Exists covers the folder, and LinkTarget finds a link whether or not its
        // target exists.
        Assert.True(File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null, "the wrong shape was not kept aside");
        Assert.Single(LogTexts, line => line.Contains("moved aside as game.lock.rejected-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hard_link_to_the_main_file_is_moved_aside_so_the_save_stays_readable()
    {
        File.WriteAllBytes(MainFile, [1, 2, 3, 4, 5, 6, 7, 8, 9]);
        // A hard link is a regular file without a LinkTarget, so a check for links alone would
        // pass it, and writing to it would change the save.
        Run("ln", MainFile, LockPath);

        using SaveFolderLock? held = SaveFolderLock.TryAcquire(Folder);

        Assert.NotNull(held);
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], File.ReadAllBytes(MainFile));
        Assert.True(File.Exists(LockPath + ".rejected-1"));
    }

    [Fact]
    public void A_read_only_lock_file_is_still_locked()
    {
        File.WriteAllText(LockPath, "12\n");
        File.SetAttributes(LockPath, FileAttributes.ReadOnly);

        using SaveFolderLock? held = SaveFolderLock.TryAcquire(Folder);

        Assert.NotNull(held);
        Assert.False(held.HoldsNothing);
        Assert.Null(SaveFolderLock.TryAcquire(Folder));
        Assert.True(SaveFolderLock.IsHeld(Folder));
    }

    [Fact]
    public void Of_games_started_together_exactly_one_gets_the_folder()
    {
        // Nobody passes until all eight have arrived, so the loop needs eight threads at once; a
        // lower degree of parallelism would wait for ever.
        using var start = new Barrier(8);
        SaveFolderLock?[] locks = new SaveFolderLock?[8];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            start.SignalAndWait();
            locks[i] = SaveFolderLock.TryAcquire(Folder);
        });

        // The locks stay in the array until they are counted, so an early winner cannot let a
        // second one in.
        Assert.Single(locks, held => held is not null);
        foreach (SaveFolderLock? held in locks)
        {
            held?.Dispose();
        }
    }

    [Fact]
    public void A_killed_game_never_locks_the_player_out()
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string argument in new[] { "exec", typeof(SaveCrashChild).Assembly.Location, SaveCrashChild.HoldLockCommand, Folder })
        {
            start.ArgumentList.Add(argument);
        }

        using Process child = Process.Start(start)!;
        try
        {
            // Blocks until the child reports that it is ready; if the child ends early, ReadLine
            // returns null and the comparison fails.
            Assert.Equal(SaveCrashChild.ReadyLine, child.StandardOutput.ReadLine());
            Assert.True(SaveFolderLock.IsHeld(Folder));
            Assert.Null(SaveFolderLock.TryAcquire(Folder));
        }
        finally
        {
            // A kill leaves the child no chance to release the lock itself, and the wait ensures
            // that the process is gone before the next attempt.
            child.Kill();
            child.WaitForExit();
        }

        using SaveFolderLock? after = SaveFolderLock.TryAcquire(Folder);
        Assert.NotNull(after);
        Assert.False(after.HoldsNothing);
        Assert.True(SaveFolderLock.IsHeld(Folder));
    }

    /// <summary>
    /// A failing tool stops the test here, before a missing shape could pass for a result of the
    /// lock.
    /// </summary>
    private static void Run(string program, params string[] arguments)
    {
        using Process process = Process.Start(program, arguments);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
