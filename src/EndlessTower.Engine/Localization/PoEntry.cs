namespace EndlessTower.Engine.Localization;

/// <summary>One translation of a catalogue: the source text (and the context that tells two meanings of it apart) and its translation.</summary>
/// <param name="Context">The msgctxt, or null.</param>
/// <param name="Id">The source text (msgid).</param>
/// <param name="Translation">The translated text (msgstr).</param>
/// <param name="Line">The line of the file where the entry starts, for messages.</param>
public sealed record PoEntry(string? Context, string Id, string Translation, int Line);
