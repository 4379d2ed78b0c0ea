/*
 * Gathers the texts found in the game's code and layouts, so that a catalogue entry can be checked
 * for still being in use. All reads the files from disk and builds a new set on each call; Holds
 * then looks up one entry's id in that set. Both sides pass through Holes, and the lookup only
 * works while they are normalised alike.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using EndlessTower.Game.ScreenTests.Run;

namespace EndlessTower.Game.ScreenTests.Screens;

// The Chinese texts the game's source holds: string literals of the game and engine code, and the text values of
// the shipped layouts, with every format hole ({0}, {1:0.}) written as {} so a catalogue's formats compare.
internal static partial class SourceTexts
{
    public static HashSet<string> All()
    {
        var texts = new HashSet<string>(StringComparer.Ordinal);
        // The resource directory lies directly under the repository root, so its parent leads to
        // src.
        string repository = Path.GetDirectoryName(塔测试.仓库资源)!;
        foreach (string project in new[] { "EndlessTower.Game", "EndlessTower.Engine", "EndlessTower" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(repository, "src", project), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains("/obj/", StringComparison.Ordinal) || file.Contains("/bin/", StringComparison.Ordinal))
                {
                    continue;
                }

                foreach (Match m in Literal().Matches(File.ReadAllText(file)))
                {
                    // Group 1 is the literal without its quotes; escapes are resolved first
                    // because catalogue ids hold the real characters.
                    texts.Add(Holes(Unescape(m.Groups[1].Value)));
                }
            }
        }

        foreach (string file in Directory.EnumerateFiles(塔测试.仓库资源, "*.json", SearchOption.AllDirectories))
        {
            using JsonDocument layout = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // Collect adds strings of their own to the set, so the document can be disposed after
            // each file.
            Collect(layout.RootElement, texts);
        }

        return texts;
    }

    // Whole, or with a changing part put before or after it in code ("导出失败：" + the reason).
    public static bool Holds(HashSet<string> source, string id)
    {
        // An id "导出失败：{0}" becomes "导出失败：{}"; if that is not in the set, the text without its last
        // two characters, "导出失败：", is tried.
        string holes = Holes(id);
        return source.Contains(holes)
            || (holes.EndsWith("{}", StringComparison.Ordinal) && source.Contains(holes[..^2]))
            || (holes.StartsWith("{}", StringComparison.Ordinal) && source.Contains(holes[2..]));
    }

    /// <summary>
    /// Only \n, \" and \\ are translated; any other escape stays as it is written in the source.
    /// </summary>
    private static string Unescape(string literal) =>
        literal.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\\"", "\"", StringComparison.Ordinal).Replace("\\\\", "\\", StringComparison.Ordinal);

    /// <summary>
    /// Numbered and interpolated holes end up the same: "{0}层" and "{n}层" both give "{}层". Applying
    /// it twice changes nothing.
    /// </summary>
    private static string Holes(string text) => Hole().Replace(text, "{}");

    /// <summary>
    /// Walks the whole tree, because texts can sit at any depth. Strings under other property
    /// names, numbers and nulls add nothing.
    /// </summary>
    private static void Collect(JsonElement element, HashSet<string> texts)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            foreach (JsonProperty p in element.EnumerateObject())
            {
                // A "value" that is an object or array is not a text itself and is searched
                // further in the else branch.
                if (p.Name == "value" && p.Value.ValueKind == JsonValueKind.String)
                {
                    texts.Add(Holes(p.Value.GetString()!));
                }
                else
                {
                    Collect(p.Value, texts);
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (JsonElement item in element.EnumerateArray())
            {
                Collect(item, texts);
            }
        }
    }

    /// <summary>
    /// A backslash takes the next character with it, so an escaped quote does not end the literal;
    /// a plain one cannot run over a line end.
    /// </summary>
    [GeneratedRegex(@"""((?:[^""\\\n]|\\.)*)""")]
    private static partial Regex Literal();

    /// <summary>
    /// Braces are excluded inside a hole, so each match stops at the nearest closing brace.
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex Hole();
}
