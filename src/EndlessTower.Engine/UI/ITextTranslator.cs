namespace EndlessTower.Engine.UI;

/// <summary>
/// Turns a text's value into what is drawn, at drawing time: the values set by layouts and code stay as they
/// are, so a second language changes only the picture.
/// </summary>
public interface ITextTranslator
{
    /// <summary>
    /// What to draw for <paramref name="value"/> (markup included) shown by <paramref name="element"/>; the value
    /// itself when there is nothing to change. Called again only when the value or the translator changed.
    /// </summary>
    string Translate(string value, Text element);

    /// <summary>
    /// The smallest font size a changed text may shrink to when it does not fit its rectangle at its own size.
    /// </summary>
    float MinimumFontSize { get; }
}
