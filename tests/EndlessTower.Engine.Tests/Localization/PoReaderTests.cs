/*
 * Feeds small PO texts to PoReader.Read and checks both what comes out and what is refused.
 * Accepted texts are compared mostly as whole PoEntry values, line number included, so a slip in
 * unescaping, joining or line counting shows. Refused texts must raise PoFormatException with the
 * exact line and message.
 */
using EndlessTower.Engine.Localization;

namespace EndlessTower.Engine.Tests.Localization;

public sealed class PoReaderTests
{
    [Fact]
    public void EntriesKeepContextEscapesContinuedLinesAndTheirLine()
    {
        // In a raw literal \n and \" stay as backslash sequences, so the reader does the
        // unescaping. The header with its empty msgid yields no entry, and an entry's line is that
        // of its first keyword: 7 is the msgid below the #. comment, 10 the msgctxt.
        const string po = """
            # a comment
            msgid ""
            msgstr ""
            "Language: en\n"

            #. on the tower
            msgid "生命：{0}/{1}"
            msgstr "HP: {0}/{1}"

            msgctxt "层数说明"
            msgid "蛋糕"
            msgstr " Cake"

            msgid "用{0}的备份替换存档{1}？\n"
            "现在：{2}"
            msgstr ""
            "Replace slot {1}?\n"
            "Now: {2} \"as it is\" \\ here\t."
            """;

        List<PoEntry> entries = PoReader.Read(po);

        Assert.Equal(
            [
                new PoEntry(null, "生命：{0}/{1}", "HP: {0}/{1}", 7),
                new PoEntry("层数说明", "蛋糕", " Cake", 10),
                new PoEntry(null, "用{0}的备份替换存档{1}？\n现在：{2}", "Replace slot {1}?\nNow: {2} \"as it is\" \\ here\t.", 14),
            ],
            entries);
    }

    [Fact]
    public void FuzzyAndUntranslatedEntriesCarryNoTranslation()
    {
        const string po = "#, fuzzy\nmsgid \"设置\"\nmsgstr \"Settings\"\n\nmsgid \"音乐\"\nmsgstr \"\"\n\nmsgid \"音效\"\nmsgstr \"Sound\"\n";

        Assert.Equal([new PoEntry(null, "音效", "Sound", 8)], PoReader.Read(po));
    }

    [Fact]
    public void EntriesNeedNoBlankLineBetweenThemAndWindowsLineEndsRead()
    {
        const string po = "msgid \"上楼\"\r\nmsgstr \"Up\"\r\nmsgid \"下楼\"\r\nmsgstr \"Down\"\r\n";

        Assert.Equal(["Up", "Down"], PoReader.Read(po).Select(e => e.Translation));
    }

    [Theory]
    [InlineData("msgid \"a\"\nmsgstr \"b\nmore\"", 2, "expected a string in double quotes")]
    [InlineData("msgid \"a\"\nmsgid_plural \"as\"\nmsgstr[0] \"b\"", 2, "plural forms are not supported")]
    [InlineData("msgid \"a\"\nmsgstr \"b\"\nmsgstr \"c\"", 3, "a second msgstr in one entry")]
    [InlineData("msgstr \"b\"", 1, "msgstr without a msgid")]
    [InlineData("msgid \"a\"\n\nmsgstr \"b\"", 1, "msgid without a msgstr")]
    [InlineData("msgctxt \"x\"\n\nmsgid \"a\"\nmsgstr \"b\"", 1, "msgctxt without a msgid")]
    [InlineData("\"loose\"", 1, "a string outside msgctxt, msgid or msgstr")]
    [InlineData("msgid \"a\\q\"\nmsgstr \"b\"", 1, "unknown escape \\q")]
    [InlineData("msgid \"a\" \"b\"\nmsgstr \"c\"", 1, "a double quote inside a string must be written \\\"")]
    [InlineData("msgid \"a\"\nmsgstr \"b\\\"", 2, "the string ends in a lone backslash")]
    [InlineData("msgkey \"a\"", 1, "unknown keyword 'msgkey'")]
    public void AFaultIsNamedWithItsLine(string po, int line, string message)
    {
        var e = Assert.Throws<PoFormatException>(() => PoReader.Read(po));
        Assert.Equal(line, e.Line);
        Assert.Equal($"line {line}: {message}", e.Message);
    }
}
