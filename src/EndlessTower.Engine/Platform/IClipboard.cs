namespace EndlessTower.Engine.Platform;

/// <summary>The system clipboard's text, as the host's window library gives it.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the clipboard refused it.</summary>
    bool SetText(string text);
}
