namespace EndlessTower.Game;

/// <summary>
/// A fixed set of texts made once, for a text element whose content runs through a few known values
/// over and over (the enemy's action countdown, the seconds left of a potion).
/// <see cref="TextComposer.WriteTo(EndlessTower.Engine.UI.Text, TextTable?)"/> hands the element the
/// set's own string when the composed content is one of them, so such a text changes without
/// allocating; any other content still shows, as a new string.
/// </summary>
internal sealed class TextTable
{
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    private TextTable(HashSet<string> texts)
    {
        _lookup = texts.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _lookup.Set.Count;

    /// <summary>
    /// The set of every text <paramref name="compose"/> writes for the given values. Compose with the
    /// same method the frame uses, so the table holds exactly what the frame writes.
    /// </summary>
    public static TextTable Of<T>(IEnumerable<T> values, Action<TextComposer, T> compose)
    {
        var composer = new TextComposer();
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (T value in values)
        {
            compose(composer.Begin(), value);
            texts.Add(composer.ToString());
        }

        return new TextTable(texts);
    }

    public bool TryGet(ReadOnlySpan<char> content, out string text) => _lookup.TryGetValue(content, out text!);
}
