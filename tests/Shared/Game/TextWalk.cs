using System.Text;
using System.Text.RegularExpressions;
using EndlessTower.Engine;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Localization;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Testing;

// What the English game draws while the screen cases replay in it: every engine made during the walk shows
// English, measures with the shipped font, and after each step draws a frame whose texts are looked at.
public sealed partial class TextWalk
{
    private static readonly AsyncLocal<TextWalk?> s_current = new();

    public static TextWalk? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }

    public Catalogue? Catalogue { get; private set; }

    // The walk's engines share decoded files among themselves but not with the cases before it: the English
    // catalogue is then one fresh one for the whole walk, and every entry the walk shows is counted, even one an
    // earlier case had already translated.
    public DecodedAssetCache Assets { get; } = new();

    public HashSet<(string? Context, string Id)> Used { get; } = new();

    // A text without an entry, and the element that showed it first.
    public SortedDictionary<string, string> Missing { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> ChineseOnScreen { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, string> DoesNotFit { get; } = new(StringComparer.Ordinal);

    public int Cases { get; set; }

    public int Frames { get; private set; }

    public int TextsSeen { get; private set; }

    private readonly HashSet<string> _unplaced = new(StringComparer.Ordinal);
    private string _where = "";

    public void Attach(GameEngine engine)
    {
        // Cases with layouts of their own write them to a folder of their own: only the shipped ones are the game's.
        if (!string.Equals(Path.GetFullPath(engine.Assets.RootFolder).TrimEnd('/'), Path.GetFullPath(塔测试.仓库资源).TrimEnd('/'), StringComparison.Ordinal))
        {
            return;
        }

        Languages.StartOverride = GameLanguage.English;
        Languages.Show(engine, GameLanguage.English);
        engine.TextMeasurer = FontFileMeasurer.Shipped;
        Catalogue catalogue = Languages.EnglishCatalogue(engine) ?? throw new InvalidOperationException("the English catalogue does not load");
        if (!ReferenceEquals(Catalogue, catalogue))
        {
            Catalogue = catalogue;
            catalogue.Used += e => Used.Add((e.Context, e.Id));
            catalogue.Missed += s =>
            {
                if (HasChineseOfOurOwn(s))
                {
                    Missing.TryAdd(s, "");
                    _unplaced.Add(s);
                }
            };
        }
    }

    public void Look(GameEngine engine)
    {
        if (engine.TextTranslator is null)
        {
            return;
        }

        Frames++;
        List<Text> texts = engine.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Text>()).ToList();
        foreach (Text text in texts)
        {
            text.WasDrawn = false;
        }

        engine.Draw();
        foreach (Text text in texts)
        {
            if (!text.WasDrawn)
            {
                continue;
            }

            TextsSeen++;
            _where = PathOf(text.Node);
            if (_unplaced.Count > 0)
            {
                foreach (string missing in _unplaced.Where(m => text.Value.Contains(m, StringComparison.Ordinal)).ToList())
                {
                    Missing[missing] = _where;
                    _unplaced.Remove(missing);
                }
            }

            string shown = text.ShownValue;
            if (HasChineseOfOurOwn(text.PlainText))
            {
                ChineseOnScreen.TryAdd(text.PlainText, _where);
            }

            if (!ReferenceEquals(shown, text.Value) && !text.FitsLastLayout)
            {
                RectF box = text.Node.Rect!.Rect;
                DoesNotFit.TryAdd(shown, $"{_where} ({box.Width:0}x{box.Height:0}, size {text.FontSize:0} shrunk to {text.DrawnFontSize:0}, {(text.Wrap ? "wraps" : "one line")})");
            }
        }

    }

    // The switch names both languages in their own scripts; files keep the names the game or the player gave them;
    // a floor case rewards a currency of its own making.
    public static bool HasChineseOfOurOwn(string text)
    {
        string rest = FileName().Replace(text.Replace(Languages.SwitchLabel, "", StringComparison.Ordinal), "");
        return Catalogue.HasChinese(rest.Replace("金币+", "", StringComparison.Ordinal));
    }

    public static string PathOf(Node node)
    {
        var names = new List<string>();
        for (Node? n = node; n is not null; n = n.Parent)
        {
            names.Add(n.Name);
        }

        names.Reverse();
        return string.Join('/', names.Skip(Math.Max(0, names.Count - 4)));
    }

    // A text with numbers in it is most likely a format the code filled in: it is printed once as that format
    // (each number a {0}, {1}...), with one text it was seen as, for the translator to check.
    public static string AsPo(IEnumerable<KeyValuePair<string, string>> texts)
    {
        var po = new StringBuilder();
        var printed = new HashSet<string>(StringComparer.Ordinal);
        foreach ((string text, string where) in texts)
        {
            int hole = 0;
            string id = Number().Replace(text, _ => "{" + hole++ + "}");
            if (!printed.Add(id))
            {
                continue;
            }

            po.Append("#. ").Append(where).Append('\n');
            if (hole > 0)
            {
                po.Append("#. seen as \"").Append(Escape(text)).Append("\"\n");
            }

            po.Append("msgid \"").Append(Escape(id)).Append("\"\n");
            po.Append("msgstr \"\"\n\n");
        }

        return po.ToString();
    }

    public static string Escape(string text) => text.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t");

    [GeneratedRegex(@"\d+(\.\d+)?")]
    private static partial Regex Number();

    [GeneratedRegex(@"存档\d+-\d{8}-\d{6}(-\d+)?\.bin|^[^\s/]+\.bin$")]
    private static partial Regex FileName();
}
