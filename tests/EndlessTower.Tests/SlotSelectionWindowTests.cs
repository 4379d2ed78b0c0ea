using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>The game as a player starts it: the slot selection, one press on the first slot, the hub.</summary>
public sealed class SlotSelectionWindowTests
{
    private readonly ITestOutputHelper _output;

    public SlotSelectionWindowTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [WindowFact]
    public void PressingTheFirstEmptySlotOpensTheHubWhichWritesBothSaveFiles()
    {
        using var session = WindowSession.Start();
        _output.WriteLine($"first frame {session.FirstFrameMilliseconds} ms after the host process started");

        // The selection loads asynchronously.
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        string main = Path.Combine(session.DataFolder, "正式存档.bin");
        string temporary = Path.Combine(session.DataFolder, "临时存档.bin");
        Assert.False(File.Exists(main));

        session.Click("存档0");

        // The hub saves inside its start hook, on the game's thread, which also answers these questions:
        // once it shows its texts, both files are complete.
        session.WaitForText("行动力文本", t => t == "行动力:100/100", "the slot hub");
        Assert.True(File.Exists(main) && File.Exists(temporary), $"the save files were not written; host output:\n{session.Host.Log}");
        Assert.Equal(File.ReadAllBytes(temporary), File.ReadAllBytes(main));
        Assert.Equal("(none)", session.Text("存档1"));
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }

    // The desktop way out beside the window's own close button: the game ends as when the window is closed.
    [WindowFact]
    public void TheQuitButtonEndsTheGameWithoutAnError()
    {
        using var session = WindowSession.Start();
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");

        session.Click("退出游戏");

        session.WaitFor(() => session.Host.ExitCode is not null, "the end of the game");
        Assert.Equal(0, session.Host.ExitCode);
        Assert.DoesNotContain("[Error]", session.Host.Log);
        Assert.DoesNotContain("Exception", session.Host.Log);
    }
}
