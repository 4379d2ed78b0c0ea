using EndlessTower.Tests.Support;
using Xunit.Abstractions;

namespace EndlessTower.Tests;

/// <summary>The game as a player starts it: the slot selection, one press on the first slot, the hub.</summary>
[Collection(WindowCollection.Name)]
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
        using var folder = new TempFolder();
        using XvfbServer? server = ExternalTools.Find("Xvfb") is null ? null : XvfbServer.Start();
        string display = server?.Display ?? Environment.GetEnvironmentVariable("DISPLAY")
            ?? throw new Xunit.Sdk.XunitException("no Xvfb and no DISPLAY: install xvfb (apt-get install xvfb xauth)");
        string data = folder.File("data");
        Directory.CreateDirectory(data);
        using var host = HostProcess.Start(display, data);

        string[] ready = host.NextReply("the first frame").Split(' ');
        Assert.True(ready[0] == "ready", $"expected 'ready', got '{string.Join(' ', ready)}'; host output:\n{host.Log}");
        _output.WriteLine($"first frame {ready[1]} ms after the host process started");

        // The selection loads asynchronously; wait for its first label by frames, not by a fixed time.
        string label = "";
        for (int attempt = 0; attempt < 100 && label != "text <创建存档>"; attempt++)
        {
            label = string.Join(' ', host.Ask("text 存档0", "text"));
            Thread.Sleep(attempt == 0 ? 0 : 50);
        }

        Assert.Equal("text <创建存档>", label);
        Assert.False(File.Exists(Path.Combine(data, "正式存档.bin")));

        ScreenRegion slot = ScreenRegion.FromReply(host.Ask("locate 0", "at"));
        Xdotool.Click(display, host.Id, slot.CentreX, slot.CentreY);

        // The hub saves inside its start hook, on the game's thread, which also answers these questions:
        // once it shows its texts, both files are complete.
        string points = "";
        for (int attempt = 0; attempt < 100 && points != "text 行动力:100/100"; attempt++)
        {
            Thread.Sleep(50);
            points = string.Join(' ', host.Ask("text 行动力文本", "text"));
        }

        Assert.True(points == "text 行动力:100/100", $"the slot hub did not open ({points}); host output:\n{host.Log}");
        string main = Path.Combine(data, "正式存档.bin");
        string temporary = Path.Combine(data, "临时存档.bin");
        Assert.True(File.Exists(main) && File.Exists(temporary), $"the save files were not written; host output:\n{host.Log}");
        Assert.Equal(File.ReadAllBytes(temporary), File.ReadAllBytes(main));
        Assert.Equal("text (none)", string.Join(' ', host.Ask("text 存档1", "text")));
        Assert.DoesNotContain("[Error]", host.Log);
        Assert.DoesNotContain("Exception", host.Log);
    }
}
