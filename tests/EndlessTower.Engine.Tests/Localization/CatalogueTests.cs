/*
 * Pins down how a catalogue read from PO text translates what the game shows, using one small set
 * of entries chosen to overlap. The first test covers the ways a text can match, the second what
 * is reported through the Missed and Used events, and the third which catalogues are refused on
 * loading.
 */
using EndlessTower.Engine.Localization;

namespace EndlessTower.Engine.Tests.Localization;

public sealed class CatalogueTests
{
    /// <summary>
    /// Some entries compete on purpose: "第12层" fits both "第{0}层" and "{0}层", and the looser one
    /// would leave "第" in the result. "蛋糕" exists with and without a context, and only the one with
    /// a context starts with a space. The raw string keeps \n as two characters, an escape for the
    /// PO reader to resolve.
    /// </summary>
    private const string Po = """
        msgid "元魂：{0}"
        msgstr "Souls: {0}"

        msgid "生命：{0}/{1}"
        msgstr "HP: {0}/{1}"

        msgid "用{0}的备份替换存档{1}？"
        msgstr "Replace slot {1} with the backup of {0}?"

        msgid "{0}：增加{1}攻击力，药效持续60秒"
        msgstr "{0}: +{1} Attack for 60s"

        msgid "力量药水"
        msgstr "Strength Potion"

        msgid "{0}层"
        msgstr "Floor {0}"

        msgid "第{0}层"
        msgstr "Floor {0}"

        msgid "价格：{0}"
        msgstr "Price:{0}"

        msgid "蛋糕"
        msgstr "Cake"

        msgctxt "说明"
        msgid "蛋糕"
        msgstr " Cake"

        msgid "包名:{0}　公司名:{1}　{2}帧"
        msgstr "Package: {0}　Company: {1}　{2} fps"

        msgid "设置"
        msgstr "Settings"

        msgid "存档{0}"
        msgstr "Slot {0}"

        msgid "已清空：{0}"
        msgstr "Emptied: {0}"

        msgid "{0}无法使用，已清空。"
        msgstr "Could not be used, now empty: {0}."

        msgid "可在备份中恢复。"
        msgstr "Restore under Backups."

        msgid "替换全部存档？\n{0}"
        msgstr "Replace every slot?\n{0}"

        msgid "反馈问题、交流攻略"
        msgstr "Feedback and tips"

        msgid "<color=#FFE9A8>运气</color>：敌人掉落的物品更多"
        msgstr "<color=#FFE9A8>Luck</color>: enemies drop more items"
        """;

    /// <summary>
    /// xUnit makes a new instance for each case, so event handlers added in one test do not reach
    /// another.
    /// </summary>
    private readonly Catalogue _catalogue = Catalogue.FromPo(Po, 28);

    /// <summary>
    /// In "已清空：存档1、存档3" the argument is split at "、", each part becomes "Slot n", and the parts are
    /// joined with ", ". If one part has no entry, as with "牛奶", the "、" stays. A whole entry that
    /// contains "、" wins over splitting, and "{0}" may span lines, as the "替换全部存档？" case shows. An
    /// unknown context falls back to the entry without one.
    /// </summary>
    [Theory]
    [InlineData("设置", null, "Settings")]
    [InlineData("<color=#FFE9A8>运气</color>：敌人掉落的物品更多", null, "<color=#FFE9A8>Luck</color>: enemies drop more items")]
    [InlineData("元魂：4321", null, "Souls: 4321")]
    [InlineData("生命：80.5/110", null, "HP: 80.5/110")]
    [InlineData("用2024-05-27 09:30的备份替换存档2？", null, "Replace slot 2 with the backup of 2024-05-27 09:30?")]
    [InlineData("力量药水：增加30%攻击力，药效持续60秒", null, "Strength Potion: +30% Attack for 60s")]
    [InlineData("第12层", null, "Floor 12")]
    [InlineData("包名:EndlessTower　公司名:　60帧", null, "Package: EndlessTower　Company: 　60 fps")]
    [InlineData("设置\n元魂：5", null, "Settings\nSouls: 5")]
    [InlineData("价格：蛋糕<color=#FF0000>(1/2)</color>蛋糕<color=#16D700>(3/3)</color>", "说明", "Price: Cake<color=#FF0000>(1/2)</color> Cake<color=#16D700>(3/3)</color>")]
    [InlineData("价格：蛋糕", null, "Price:Cake")]
    [InlineData("蛋糕", "说明", " Cake")]
    [InlineData("蛋糕", "别处", "Cake")]
    [InlineData("12/30 60s+", null, "12/30 60s+")]
    [InlineData("已清空：存档1、存档3", null, "Emptied: Slot 1, Slot 3")]
    [InlineData("存档2、存档4无法使用，已清空。", null, "Could not be used, now empty: Slot 2, Slot 4.")]
    [InlineData("存档2无法使用，已清空。\n可在备份中恢复。", null, "Could not be used, now empty: Slot 2.\nRestore under Backups.")]
    [InlineData("替换全部存档？\n存档1\n存档2", null, "Replace every slot?\nSlot 1\nSlot 2")]
    [InlineData("反馈问题、交流攻略", null, "Feedback and tips")]
    [InlineData("已清空：存档1、牛奶", null, "Emptied: Slot 1、牛奶")]
    public void TextsAreTranslatedWholeByFormatLineByLineAndPartByPart(string value, string? context, string expected)
    {
        Assert.Equal(expected, _catalogue.Translate(value, context));
    }

    [Fact]
    public void WhatHasNoEntryIsShownAsItIsAndReported()
    {
        var missed = new List<string>();
        var used = new List<string>();
        _catalogue.Missed += missed.Add;
        _catalogue.Used += e => used.Add(e.Id);

        Assert.Equal("Settings\n音乐", _catalogue.Translate("设置\n音乐"));
        Assert.Equal("Price:牛奶", _catalogue.Translate("价格：牛奶"));
        Assert.Equal("Floor 3", _catalogue.Translate("3层"));

        // Only the piece without an entry is reported: the line "音乐" and the argument "牛奶", not
        // the texts around them. The number in "3层" counts as neither missed nor used.
        Assert.Equal(["音乐", "牛奶"], missed);
        Assert.Equal(["设置", "价格：{0}", "{0}层"], used);
    }

    [Theory]
    [InlineData("msgid \"设置\"\nmsgstr \"A\"\n\nmsgid \"设置\"\nmsgstr \"B\"", "line 4: '设置' is translated twice (first at line 1)")]
    [InlineData("msgid \"{0}和{0}\"\nmsgstr \"{0}\"", "line 1: '{0}和{0}' must use each of {0}..{1} once")]
    [InlineData("msgid \"{1}层\"\nmsgstr \"{1}\"", "line 1: '{1}层' must use each of {0}..{0} once")]
    [InlineData("msgid \"{0}层\"\nmsgstr \"Floor {1}\"", "line 1: the translation of '{0}层' uses {1}, which the source text lacks")]
    public void ACatalogueThatCannotTranslateSoundlyIsRefused(string po, string message)
    {
        Assert.Equal(message, Assert.Throws<PoFormatException>(() => Catalogue.FromPo(po, 28)).Message);
    }
}
