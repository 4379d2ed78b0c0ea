using System.Globalization;
using EndlessTower.Game;
using EndlessTower.Game.Save.Format;
using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>
/// Ten minutes of game time in auto mode in the real window, run faster than the clock through the
/// test control's "speed" (the host's step clock runs as fast as the machine allows, still in steps
/// of 1/60 s, so the rules see the frames a player's machine would give them; the host runs no more
/// than half a second of game time between two commands, so the looks at the status stay that close). The watcher restarts after each death, as a player leaving the game
/// alone would have to, and keeps merchant skipping on: auto mode waits at merchants by design.
/// </summary>
public sealed class LongPlayWindowTests
{
    private const double GameSeconds = 600;
    private const double LongestStill = 2;
    private const int Speed = 100;

    private readonly ITestOutputHelper _output;

    public LongPlayWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void TenMinutesOfAutoModeRunWithoutErrorsOrStallsAndCountEveryBeatenGuardOnce()
    {
        using var session = WindowSession.Start(WriteSlotWithFood);
        session.WaitForText("存档0", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "the prepared slot");
        session.Click("存档0");
        session.WaitForText("行动力文本", t => t == "行动力:100/100", "the slot hub");
        session.Click("开始爬塔");
        session.WaitForText("层数", t => t.StartsWith('第'), "the tower screen");
        SwitchOn(session, "自动按钮关闭", "自动按钮开启");
        SwitchOn(session, "跳过NPC关闭", "跳过NPC开启");
        SetSpeed(session, Speed);

        Status first = Status.Read(session);
        Status last = first;
        double stillSince = first.Time;
        int deaths = 0, beatenBefore = 0;
        double widestLook = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (last.Time - first.Time < GameSeconds)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromMinutes(5), $"only {last.Time - first.Time:0} s of game time in 5 minutes; host output:\n{session.Host.Log}");
            Status now = Status.Read(session);
            if (now.Paused && session.IsShown("重开"))
            {
                // Game over: what this climb beat is counted before the restart replaces it. A weak player's next
                // climb can end within a few seconds, at full speed between two looks at the status, so the restart
                // is watched at the normal speed (the screen waits for its press either way).
                deaths++;
                beatenBefore += now.Beaten;
                SetSpeed(session, 1);
                session.Click("重开");
                session.WaitFor(() => !Status.Read(session).Paused || session.IsShown("恢复行动力文本"), "the restart");
                Assert.False(session.IsShown("恢复行动力文本"), $"out of action points after {deaths} deaths, looks at most {widestLook:0.00} s of game time apart");
                SetSpeed(session, Speed);
                now = Status.Read(session);
            }

            if (!now.Paused && !last.Paused)
            {
                widestLook = Math.Max(widestLook, now.Time - last.Time);
            }

            if (now.Paused || now.Progress != last.Progress)
            {
                stillSince = now.Time;
            }
            else
            {
                Assert.True(now.Time - stillSince <= LongestStill, $"the run stood still from {stillSince:0.00} s to {now.Time:0.00} s at {now}; host output:\n{session.Host.Log}");
            }

            last = now;
        }

        _output.WriteLine($"{last.Time - first.Time:0} s of game time in {clock.Elapsed.TotalSeconds:0} s, floor {last.Floor}, {last.Victories} victories, {deaths} deaths, looks at most {widestLook:0.00} s of game time apart");
        // Looks further apart than the longest stillness allowed could not see a stall at all.
        Assert.True(widestLook < LongestStill, $"two looks at the running game were {widestLook:0.00} s of game time apart");
        Assert.True(last.Victories > 0, "auto mode beat no guard in ten minutes");
        Assert.Equal(beatenBefore + last.Beaten, last.Victories);
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    private static void SetSpeed(WindowSession session, int speed) =>
        session.Host.Ask("speed " + speed.ToString(CultureInfo.InvariantCulture), "speed");

    // The tower screen may still be settling when its texts first answer, so a press is repeated
    // until the switch shows its "on" face.
    private static void SwitchOn(WindowSession session, string off, string on)
    {
        session.WaitFor(() =>
        {
            if (session.IsShown(on))
            {
                return true;
            }

            if (session.IsShown(off))
            {
                session.Click(off);
            }

            Thread.Sleep(100);
            return session.IsShown(on);
        }, "switching " + on + " on");
    }

    // A player who climbed before: food enough for auto mode to heal and cure itself, so ten minutes
    // take a handful of runs rather than more than the action points allow.
    private static void WriteSlotWithFood(string dataFolder)
    {
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        var player = new 玩家 { 烤肠 = 400, 蛋糕 = 400, 牛奶 = 100 };
        data.存档数组[0] = player;
        byte[] bytes = SaveSerializer.ToBytes(data);
        File.WriteAllBytes(Path.Combine(dataFolder, "正式存档.bin"), bytes);
        File.WriteAllBytes(Path.Combine(dataFolder, "临时存档.bin"), bytes);
    }

    private readonly record struct Status(double Time, bool Paused, int Floor, int Victories, int Beaten, string Progress)
    {
        public static Status Read(WindowSession session)
        {
            var words = session.Host.Ask("status", "status")[1..]
                .Select(w => w.Split('=', 2))
                .ToDictionary(p => p[0], p => p.Length > 1 ? p[1] : "");
            int Int(string key) => words.TryGetValue(key, out string? v) ? int.Parse(v, CultureInfo.InvariantCulture) : 0;

            // What moves while a run goes on: the floor while climbing, the enemy's countdown in a fight.
            string progress = $"{words.GetValueOrDefault("floor")} {words.GetValueOrDefault("fight")} {words.GetValueOrDefault("countdown")}";
            return new Status(double.Parse(words["time"], CultureInfo.InvariantCulture), words["paused"] == "1",
                Int("floor"), Int("victories"), Int("beaten"), progress);
        }
    }
}
