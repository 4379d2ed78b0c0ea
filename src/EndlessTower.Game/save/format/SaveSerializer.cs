namespace EndlessTower.Game.Save.Format;

// Writes and reads save files: one binary object stream rooted at one game object.
internal static class SaveSerializer
{
    // Far above five full slots; a file claiming more is not a save file and is not read into memory.
    public const int MaxStreamBytes = 256 * 1024 * 1024;

    public const int WriteBufferBytes = 256 * 1024;

    public static void Write(Stream stream, object root) => Write(stream, root, GameSaveSchema.Instance);

    // The stream goes to `stream` in pieces of at most WriteBufferBytes (larger only for one text longer than that).
    public static void Write(Stream stream, object root, SaveSchema schema)
    {
        var output = new NrbfOutput(stream, WriteBufferBytes);
        SaveGraphWriter.Write(output, root, schema);
        output.Flush();
    }

    public static byte[] ToBytes(object root) => ToBytes(root, GameSaveSchema.Instance);

    public static byte[] ToBytes(object root, SaveSchema schema)
    {
        var output = new NrbfOutput(64 * 1024);
        SaveGraphWriter.Write(output, root, schema);
        return output.WrittenSpan.ToArray();
    }

    public static object Read(Stream stream) => Read(stream, GameSaveSchema.Instance);

    public static object Read(Stream stream, SaveSchema schema)
    {
        long start = AllocationBudget.Now;
        byte[] data = ReadAll(stream, out int length);
        return SaveGraphReader.Read(data, length, schema, start);
    }

    // A save file's root is the save data; a stream of any other root class is not a save file.
    public static 游戏存档数据 ReadSaveData(Stream stream) =>
        Read(stream) as 游戏存档数据 ?? throw new SaveFormatException("The stream holds no save data but another object.");

    public static object FromBytes(byte[] data) => SaveGraphReader.Read(data, data.Length, GameSaveSchema.Instance, AllocationBudget.Now);

    // `startAllocated` is the thread's allocation count from before the bytes were read, so the budget covers them.
    public static object FromBytes(byte[] data, int length, long startAllocated) => SaveGraphReader.Read(data, length, GameSaveSchema.Instance, startAllocated);

    public static object FromBytes(byte[] data, SaveSchema schema) => SaveGraphReader.Read(data, data.Length, schema, AllocationBudget.Now);

    // The whole stream, refused when longer than a save file can be; the first `length` bytes are the stream's.
    public static byte[] ReadAll(Stream stream, out int length)
    {
        if (stream.CanSeek)
        {
            long size = stream.Length - stream.Position;
            if (size > MaxStreamBytes)
            {
                throw new SaveFormatException($"The stream is {size} bytes long, more than a save file can be.");
            }

            var data = new byte[size];
            stream.ReadExactly(data);
            length = data.Length;
            return data;
        }

        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > MaxStreamBytes)
            {
                throw new SaveFormatException("The stream is longer than a save file can be.");
            }

            buffer.Write(chunk, 0, read);
        }

        length = (int)buffer.Length;
        return buffer.GetBuffer();
    }
}
