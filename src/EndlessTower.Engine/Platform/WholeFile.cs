namespace EndlessTower.Engine.Platform;

/// <summary>
/// Writes a small file as a whole or not at all: the content goes to a temporary file beside it, reaches the disk
/// and is renamed over the file, so a reader or a crash finds the old content or the new, never a part.
/// </summary>
public static class WholeFile
{
    /// <summary>
    /// Creates the folder if needed and replaces <paramref name="path"/> with what <paramref name="write"/> writes
    /// to the stream it is given. On failure the temporary file is removed and the exception passes on.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        // Named after the process, so two processes writing the same file never share a temporary file.
        string temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                // The data must be on the disk before the rename makes it the file.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next write replaces it.
        }
    }
}
