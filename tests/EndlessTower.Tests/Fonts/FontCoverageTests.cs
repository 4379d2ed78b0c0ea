/*
 * Checks that the font has a glyph for the text the game can show. The main test gathers
 * characters from the asset texts and from the string literals of two source projects, and Collect
 * compares each with the code points in the font's character map. The literal extractor has its
 * own test, because a literal it overlooked would let a missing character pass unnoticed.
 */
using System.Text;
using EndlessTower.Tests.Support;

namespace EndlessTower.Tests.Fonts;

public sealed class FontCoverageTests
{
    private static readonly string[] s_textSourceProjects = ["EndlessTower.Game", "EndlessTower"];

    /// <summary>
    /// The font is parsed once, at the first character looked up, and the set is then shared by the
    /// tests of this class.
    /// </summary>
    private static readonly Lazy<HashSet<int>> s_font = new(() =>
        OpenTypeCmap.ReadCodePoints(File.ReadAllBytes(RepositoryFolder.Combine("assets", "fonts", "NotoSansSC-Regular-Subset.otf"))));

    [Fact]
    public void EveryCharacterOfTheAssetTextsAndSourceLiteralsIsInTheFont()
    {
        // Keyed by code point, so the failure message lists each missing character once and in
        // code point order.
        var missing = new SortedDictionary<int, string>();
        foreach (string file in AssetTextFiles())
        {
            Collect(File.ReadAllText(file), file, missing);
        }

        foreach (string file in SourceFiles())
        {
            // Only literals count, so a character used just in a source comment need not be in the
            // font.
            foreach (string literal in CSharpStringLiterals.Extract(File.ReadAllText(file)))
            {
                Collect(literal, file, missing);
            }
        }

        Assert.True(
            missing.Count == 0,
            "characters missing from the font (rerun /usr/bin/python3 tools/make-font-subset.py):\n"
                + string.Join('\n', missing.Select(m => $"  U+{m.Key:X4} '{char.ConvertFromUtf32(m.Key)}' first used in {Path.GetRelativePath(RepositoryFolder.Root, m.Value)}")));
    }

    [Theory]
    [InlineData("0123456789 +-/%.:()[]")]
    [InlineData("ABCXYZ abcxyz")]
    [InlineData("，。！？：；、“”‘’（）【】《》…—·")]
    [InlineData("无尽之塔存档生命护盾能量经验等级攻击防御暴击烤肠蛋糕牛奶红宝石蓝宝石绿宝石")]
    public void TheFontCoversTheBasicSets(string text)
    {
        var missing = new SortedDictionary<int, string>();
        Collect(text, "inline", missing);
        Assert.Empty(missing.Keys.Select(char.ConvertFromUtf32));
    }

    /// <summary>
    /// The interpolated case fixes the order: literals inside the hole come first, then the
    /// surrounding text, with {{x}} reduced to {x}. The raw string keeps its outer line breaks and
    /// indentation, which the C# compiler would strip.
    /// </summary>
    [Theory]
    [InlineData("var a = \"攻击\";", new[] { "攻击" })]
    [InlineData("// \"注释\"\nvar a = 1; /* \"块\" */ var b = \"文\";", new[] { "文" })]
    [InlineData("var a = @\"逐字\"\"引号\";", new[] { "逐字\"引号" })]
    [InlineData("var a = \"转义\\\"\\u4E2D\";", new[] { "转义\"中" })]
    [InlineData("char c = '塔'; char q = '\\'';", new[] { "塔", "'" })]
    [InlineData("var a = $\"{(b ? \"是\" : \"否\")}层{{x}}\";", new[] { "是", "否", "层{x}" })]
    [InlineData("var a = \"\"\"\n  原始 \"文本\"\n  \"\"\";", new[] { "\n  原始 \"文本\"\n  " })]
    public void LiteralsAreReadAndCommentsSkipped(string source, string[] expected)
    {
        Assert.Equal(expected, CSharpStringLiterals.Extract(source));
    }

    private static void Collect(string text, string file, SortedDictionary<int, string> missing)
    {
        // Runes rather than chars, so a character outside the basic plane is looked up as one code
        // point and not as two surrogates.
        foreach (Rune rune in text.EnumerateRunes())
        {
            // Control characters such as line breaks and tabs are skipped, since they need no
            // glyph.
            if (rune.Value >= 0x20 && rune.Value != 0x7F && !s_font.Value.Contains(rune.Value))
            {
                // TryAdd keeps the first file that used the character, which is the one the
                // message names.
                missing.TryAdd(rune.Value, file);
            }
        }
    }

    private static IEnumerable<string> AssetTextFiles()
    {
        string assets = RepositoryFolder.Combine("assets");
        string fonts = Path.Combine(assets, "fonts") + Path.DirectorySeparatorChar;
        // The or-pattern is evaluated as a whole before &&, so the fonts folder is excluded for
        // all four extensions. The separator at the end of fonts keeps a sibling folder whose name
        // merely starts with "fonts" in the check.
        return Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetExtension(f) is ".json" or ".xml" or ".txt" or ".po" && !f.StartsWith(fonts, StringComparison.Ordinal));
    }

    // The game's screens and the window's own demo put texts on screen; the engine layer's literals are
    // character classes and messages for the log, and the tools write to a terminal.
    private static IEnumerable<string> SourceFiles()
    {
        char s = Path.DirectorySeparatorChar;
        // Build output is left out; separators on both sides match only whole folder names, so a
        // folder called objects would still be read.
        return s_textSourceProjects
            .SelectMany(project => Directory.EnumerateFiles(RepositoryFolder.Combine("src", project), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{s}obj{s}", StringComparison.Ordinal) && !f.Contains($"{s}bin{s}", StringComparison.Ordinal));
    }
}
