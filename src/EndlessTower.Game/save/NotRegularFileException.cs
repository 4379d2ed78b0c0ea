namespace EndlessTower.Game.Save;

// A save path names something other than a regular file: treated like a damaged file, never read.
internal sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string message)
        : base(message)
    {
    }
}
