using System.Diagnostics;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Tests.Save;

// A child process saves in a loop and is killed at random moments; after every kill, the load must give the last
// or the previous complete save, never less than what the child had already reported saved.
public sealed class SaveCrashTests : SaveFolderTest
{
    // Children started ahead, each waiting for its turn (see SaveCrashChild).
    private const int WaitingChildren = 4;

    // SAVE_CRASH_KILLS=5000 dotnet test --filter SaveCrashTests runs the same test as a longer soak.
    private static readonly int s_kills = int.TryParse(Environment.GetEnvironmentVariable("SAVE_CRASH_KILLS"), out int kills) && kills > 50 ? kills : 50;

    [Fact]
    public void A_kill_at_any_moment_leaves_the_last_or_the_previous_save_loadable()
    {
        var random = new Random(4711);
        int known = 0;
        int mainDeletions = 0;
        var waiting = new Queue<Process>();
        try
        {
            Kills(random, waiting, ref known, ref mainDeletions);
        }
        finally
        {
            foreach (Process child in waiting)
            {
                Stop(child);
            }
        }

        Assert.True(known > s_kills / 2, $"only {known} saves completed in {s_kills} runs");
        Assert.True(mainDeletions > 0);
    }

    private void Kills(Random random, Queue<Process> waiting, ref int known, ref int mainDeletions)
    {
        while (waiting.Count < WaitingChildren)
        {
            waiting.Enqueue(StartChild());
        }

        for (int kill = 0; kill < s_kills; kill++)
        {
            // Now and then start from what a stop of the old write sequence between deleting and copying left: no
            // main file, and a complete temporary file holding the last save. The kill before usually left the
            // temporary file short (it is written first, and on a busy disk its sync takes longest), so it is
            // written here with what the load gave.
            int savesToWait = random.Next(0, 3);
            if (kill > 0 && random.Next(3) == 0 && File.Exists(MainFile))
            {
                if (!TemporaryFileHolds(known))
                {
                    File.WriteAllBytes(TemporaryFile, SaveSerializer.ToBytes(SaveWith(known)));
                }

                File.Delete(MainFile);
                mainDeletions++;
                // The first save after such a stop is the one that must not lose the temporary file.
                savesToWait = 0;
            }

            Process child = waiting.Dequeue();
            waiting.Enqueue(StartChild());
            int reported = RunAndKill(child, savesToWait, extraMilliseconds: random.Next(0, 8));
            known = Math.Max(known, reported);

            StartAfresh();
            存档.单例.读取存档();
            游戏存档数据 loaded = 资源.单例.存档数据!;

            if (loaded.当前存档索引 == -1)
            {
                Assert.True(known == 0, $"kill {kill}: the load started fresh although save {known} had completed");
                continue;
            }

            int rubies = loaded.存档数组[0]!.红宝石;
            Assert.True(rubies >= known, $"kill {kill}: loaded save {rubies}, but save {known} had completed");
            Assert.Equal(SaveSerializer.ToBytes(SaveWith(rubies)), SaveSerializer.ToBytes(loaded));
            known = rubies;
        }
    }

    // What the child's save of that many rubies holds.
    private static 游戏存档数据 SaveWith(int rubies)
    {
        游戏存档数据 data = SaveCrashChild.BaseData();
        data.存档数组[0]!.红宝石 = rubies;
        return data;
    }

    // A damaged temporary file is moved aside as a rejected copy by the next save, so it may be missing.
    private bool TemporaryFileHolds(int rubies)
    {
        if (!File.Exists(TemporaryFile))
        {
            return false;
        }

        try
        {
            using FileStream file = File.OpenRead(TemporaryFile);
            return SaveSerializer.ReadSaveData(file).存档数组[0]!.红宝石 >= rubies;
        }
        catch (SaveFormatException)
        {
            return false;
        }
    }

    private Process StartChild()
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(SaveCrashChild).Assembly.Location);
        start.ArgumentList.Add(SaveCrashChild.Command);
        start.ArgumentList.Add(Folder);
        start.RedirectStandardInput = true;

        Process child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    // A child that was not needed ends when its input closes; one that does not is killed.
    private static void Stop(Process child)
    {
        try
        {
            child.StandardInput.Close();
            if (!child.WaitForExit(5000))
            {
                child.Kill();
                child.WaitForExit();
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            // already gone
        }

        child.Dispose();
    }

    // Lets the waiting child start on the folder, waits until it has loaded and reported the given number of saves
    // (or exited), lets it run a little longer and kills it. Returns the highest save count it reported.
    private static int RunAndKill(Process started, int savesToWait, int extraMilliseconds)
    {
        using Process child = started;
        child.StandardInput.WriteLine(SaveCrashChild.GoLine);
        child.StandardInput.Flush();
        int reported = 0;
        int seen = -1;
        while (seen < savesToWait)
        {
            string? line = child.StandardOutput.ReadLine();
            if (line is null)
            {
                break;
            }

            seen++;
            if (int.TryParse(line, out int value))
            {
                reported = Math.Max(reported, value);
            }
        }

        Thread.Sleep(extraMilliseconds);
        child.Kill();
        child.WaitForExit();
        // Whatever the child printed before it died counts as completed.
        string? rest;
        while ((rest = child.StandardOutput.ReadLine()) is not null)
        {
            if (int.TryParse(rest, out int value))
            {
                reported = Math.Max(reported, value);
            }
        }

        return reported;
    }
}
