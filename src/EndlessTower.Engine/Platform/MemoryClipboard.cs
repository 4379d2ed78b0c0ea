namespace EndlessTower.Engine.Platform;

/// <summary>A clipboard that lives in this process only: the engine's default without a window, and the tests'.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    /// <inheritdoc/>
    public string? GetText() => _text;

    /// <inheritdoc/>
    public bool SetText(string text)
    {
        _text = text;
        return true;
    }
}
