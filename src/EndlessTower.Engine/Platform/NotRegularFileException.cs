namespace EndlessTower.Engine.Platform;

// A path the game reads names something other than a regular file: treated like a damaged file, never read.
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string message)
        : base(message)
    {
    }
}
