/*
 * Checks how the game picks its language and how a switch reaches the screens that are already
 * open. The choice falls through three levels: the start option, the stored setting, then the
 * system culture. The later tests click the switch on a real screen, then step or draw the engine
 * before reading PlainText, which holds the translated words, while Value keeps the Chinese
 * source.
 */
using System.Globalization;
using EndlessTower.Engine.UI;
using EndlessTower.Game.ScreenTests.Screens;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class LanguagesTests
{
    [Theory]
    [InlineData("zh-CN", GameLanguage.Chinese)]
    [InlineData("zh-TW", GameLanguage.Chinese)]
    [InlineData("zh", GameLanguage.Chinese)]
    [InlineData("", GameLanguage.Chinese)]       // the invariant culture: C, POSIX or no LANG at all
    [InlineData("en-US", GameLanguage.English)]
    [InlineData("de-DE", GameLanguage.English)]
    [InlineData("ja-JP", GameLanguage.English)]
    public void TheSystemLanguageChoosesChineseOnlyForChineseOrNone(string culture, GameLanguage expected)
    {
        Assert.Equal(expected, Languages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void TheStartOptionWinsOverTheStoredChoiceWhichWinsOverTheSystem()
    {
        using var t = new 测试引擎(测试引擎.仓库资源);
        // The expected value comes from the culture of the machine running the test, so the test
        // passes under any system language.
        GameLanguage system = Languages.FromCulture(CultureInfo.CurrentUICulture);
        // StartOverride is static and outranks the other sources, so it must be null before they
        // can be seen.
        Languages.StartOverride = null;
        Assert.Equal(system, Languages.Chosen(t.Engine));

        t.Engine.Settings.SetInt(Languages.SettingKey, 7);
        Assert.Equal(system, Languages.Chosen(t.Engine));   // a value of no language is no choice

        t.Engine.Settings.SetInt(Languages.SettingKey, 1);
        Assert.Equal(GameLanguage.English, Languages.Chosen(t.Engine));

        Languages.StartOverride = GameLanguage.Chinese;
        Assert.Equal(GameLanguage.Chinese, Languages.Chosen(t.Engine));
        // With Chinese chosen there is no translator at all: the texts are Chinese already.
        Languages.ApplyChosen(t.Engine);
        Assert.Null(t.Engine.TextTranslator);
        Assert.Equal(1, t.Engine.Settings.GetInt(Languages.SettingKey));   // the option is for this start only
    }

    [Fact]
    public void TheSlotSelectionSwitchTurnsTheOpenScreenToEnglishAndBackAndIsKept()
    {
        using 测试引擎 t = 选择存档Tests.开(out 选择存档 screen, (0, 3, 5));
        Text title = screen.获取组件<Text>("标题")!;
        Text slot = screen.获取组件<Text>("存档0")!;

        Assert.True(t.Engine.Click("LanguageSwitch"));
        t.步进();
        t.Engine.Draw();
        Assert.Equal(("Endless Tower", "<Best Level: 3><Best Floor: 5>"), (title.PlainText, slot.PlainText));
        // Only the drawn text changes. The source must stay Chinese, or switching back could not
        // restore it.
        Assert.Equal(("无尽之塔", "<等级纪录：3><层数纪录：5>"), (title.Value, slot.Value));
        Assert.Equal((int)GameLanguage.English, t.Engine.Settings.GetInt(Languages.SettingKey));

        Assert.True(t.Engine.Click("LanguageSwitch"));
        t.Engine.Draw();
        Assert.Equal("无尽之塔", title.PlainText);
        Assert.Equal((int)GameLanguage.Chinese, t.Engine.Settings.GetInt(Languages.SettingKey));
    }

    [Fact]
    public void TheSettingsRowSwitchesTheLanguageOfEveryOpenScreen()
    {
        using 测试引擎 t = 选择存档Tests.开(out 选择存档 slots, (0, 3, 5));
        设置 settings = t.Open<设置>(2);
        Button row = settings.获取组件<Button>("LanguageSwitch")!;
        // A row covered by something else would fail here, before the pointer press below misses
        // it.
        Assert.True(t.Engine.IsReachable(row));

        System.Numerics.Vector2 centre = row.Node.Rect!.WorldRect.Center;
        // Y is flipped against the screen height of 1920, because the layout and the pointer count
        // it from opposite edges: a centre at 1500 is pressed at 420.
        t.Engine.Input.PointerDown(new(centre.X, 1920 - centre.Y));
        t.Engine.Input.PointerUp(new(centre.X, 1920 - centre.Y));
        t.步进();
        t.Engine.Draw();

        Assert.Equal("Settings", settings.获取组件<Text>("标题")!.PlainText);
        Assert.Equal("Language", settings.获取组件<Text>("LanguageLabel")!.PlainText);
        // The slot screen lies under the settings and was not clicked, yet it is translated too.
        Assert.Equal("Choose a Slot", slots.获取组件<Text>("提示")!.PlainText);
        Assert.Equal(GameLanguage.English, Languages.Current(t.Engine));
    }
}
