using System.Diagnostics;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests;

/// <summary>
/// The English game in the real window, read back from the screen with an English text recogniser: what
/// the element names answer stays Chinese (the values the game set), so only the picture shows the language.
/// </summary>
public sealed class EnglishWindowTests
{
    [WindowFact]
    public void StartedInEnglishAClimbFromTheSlotsAndBackReadsEnglish()
    {
        using var session = WindowSession.Start("--language", "en");
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        AssertReads(session, "slots", "Endless", "Tower", "Choose a Slot", "New Save");

        session.Click("存档0");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the slot hub");
        AssertReads(session, "hub", "Stamina", "Character", "Attributes", "Settings");

        session.Click("开始爬塔");
        session.WaitForText("层数", t => t == "第1层　空", "the tower screen");
        AssertReads(session, "tower", "Floor", "Empty", "Potions", "Menu");

        session.Key("Escape");
        session.WaitForText("继续文字", t => t == "继续", "the menu");
        session.Click("返回");
        session.WaitForText("再次确认文字", t => t.Length > 0 && t != "(none)", "the leave question");
        AssertReads(session, "question", "End this climb");
        session.Click("确定");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the hub after the climb");
        session.Click("退出存档");
        session.WaitForText("存档0", t => t.StartsWith("<等级纪录", StringComparison.Ordinal), "the slot selection after the climb");
        AssertReads(session, "slots again", "Best", "Level", "Floor");
        Assert.DoesNotContain("[Error]", session.Host.Log);
    }

    [WindowFact]
    public void TheSwitchOnTheChineseSlotSelectionShowsTheHubInEnglish()
    {
        using var session = WindowSession.Start();
        session.WaitForText("存档0", t => t == "<创建存档>", "the slot selection");
        Assert.DoesNotContain("Choose", Read(session, "chinese"), StringComparison.OrdinalIgnoreCase);

        session.Click("LanguageSwitch");
        AssertReads(session, "switched", "Endless", "Tower", "Choose");
        session.Click("存档0");
        session.WaitForText("行动力文本", t => t.StartsWith("行动力", StringComparison.Ordinal), "the slot hub");
        AssertReads(session, "hub", "Stamina", "Character", "Attributes");

        // The choice is kept for the next start, under the settings' own key.
        string settings = File.ReadAllText(Path.Combine(session.DataFolder, "config", "EndlessTower", "settings.json"));
        Assert.Matches("\"language\": *1", settings);
    }

    // The picture may take a frame or two to show a change, so the screen is read again until the words show.
    private static void AssertReads(WindowSession session, string name, params string[] words)
    {
        string text = "";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            text = Read(session, name);
            if (words.All(w => text.Contains(w, StringComparison.OrdinalIgnoreCase)))
            {
                return;
            }

            Thread.Sleep(200);
        }

        string[] missing = words.Where(w => !text.Contains(w, StringComparison.OrdinalIgnoreCase)).ToArray();
        Assert.Fail($"the {name} screen does not read {string.Join(", ", missing)}; it reads:\n{text}");
    }

    // Light text on dark boxes reads better turned into dark text on light: the picture is read both ways.
    private static string Read(WindowSession session, string name)
    {
        string picture = session.File(name.Replace(' ', '-') + ".png");
        string negative = session.File(name.Replace(' ', '-') + "-negative.png");
        session.Host.Ask("screenshot " + picture, "screenshot");
        Run("convert", picture, "-colorspace", "Gray", "-negate", negative);
        return Run("tesseract", picture, "stdout", "-l", "eng") + "\n" + Run("tesseract", negative, "stdout", "-l", "eng");
    }

    private static string Run(string program, params string[] arguments)
    {
        string path = ExternalTools.Find(program) ?? throw new Xunit.Sdk.XunitException($"{program} is not installed (apt-get install tesseract-ocr imagemagick)");
        var start = new ProcessStartInfo(path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using Process process = Process.Start(start)!;
        Task<string> error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} failed: {error.Result}");
        return output;
    }
}
