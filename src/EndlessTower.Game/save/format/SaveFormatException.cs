namespace EndlessTower.Game.Save.Format;

/// <summary>
/// The one failure of the save-file reader and writer: a stream that is damaged, truncated, not a binary object
/// stream, or that holds something the game does not know. The message says what was found and where.
/// </summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message)
        : base(message)
    {
    }

    public SaveFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
