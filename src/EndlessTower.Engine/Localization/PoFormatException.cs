namespace EndlessTower.Engine.Localization;

/// <summary>A translation catalogue that cannot be read; the message names the line.</summary>
public sealed class PoFormatException : Exception
{
    /// <summary>Creates the exception for a fault at <paramref name="line"/> (1-based).</summary>
    public PoFormatException(int line, string message)
        : base($"line {line}: {message}")
    {
        Line = line;
    }

    /// <summary>The line of the fault (1-based).</summary>
    public int Line { get; }
}
