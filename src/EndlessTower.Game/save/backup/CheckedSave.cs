using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.Save.Backup;

// Every backup, export and pasted text is outside input: it is read only through the save reader and the load
// check, and a source that the check would change is used with the unusable slots already emptied.
public static class CheckedSave
{
    public static 游戏存档数据 FromFile(string path)
    {
        SaveFileReadResult result = 存档.ReadAndCheck(path);
        if (result.Data is not null)
        {
            return result.Data;
        }

        // The reader refuses a stream longer than any save before reading it; the window says so in its own words.
        bool tooLarge = result.Exists && File.Exists(path) && new FileInfo(path).Length > SaveSerializer.MaxStreamBytes;
        throw new SlotTransferException(tooLarge ? TransferFault.TooLarge : TransferFault.NotSaveFile,
            $"{path} is not a save file the game can load: {result.Problem}");
    }

    public static 游戏存档数据 FromBytes(byte[] stream) => FromBytes(stream, stream.Length, AllocationBudget.Now);

    // Through the same read, check and emptying of unusable slots as a save file.
    internal static 游戏存档数据 FromBytes(byte[] stream, int length, long startAllocated)
    {
        SaveFileReadResult result = 存档.CheckBytes("", stream, length, startAllocated);
        if (result.ReadFailure is { } failure)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not a save stream the game can load: {failure}");
        }

        if (result.Data is null)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not save data the game can use: {result.Check!.Describe()}");
        }

        return result.Data;
    }

    // A file given for an import: the text form when it starts with the prefix (after any byte-order mark or
    // white space), else a save stream.
    public static 游戏存档数据 FromExportFile(string path)
    {
        byte[]? text = ReadTextForm(path);
        return text is null ? FromFile(path) : FromDecoded(ExportText.Decode(text));
    }

    public static 游戏存档数据 FromText(string text) => FromDecoded(ExportText.DecodeText(text));

    private static 游戏存档数据 FromDecoded(ExportText.Decoded decoded) => FromBytes(decoded.Stream, decoded.Length, decoded.StartAllocated);

    // Null when the file does not start with the prefix; the text's bytes, read no further than an export can be long.
    private static byte[]? ReadTextForm(string path)
    {
        try
        {
            using FileStream file = RegularFile.OpenForReading(path);
            var head = new byte[256];
            int read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (!ExportText.StartsWithPrefix(head.AsSpan(0, read)))
            {
                return null;
            }

            if (file.Length > ExportText.MaxTextLength)
            {
                throw new SlotTransferException(TransferFault.TooLarge, $"{path} is longer than an export text can be");
            }

            var text = new byte[file.Length];
            file.Position = 0;
            int length = file.ReadAtLeast(text, text.Length, throwOnEndOfStream: false);
            return length == text.Length ? text : text[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
