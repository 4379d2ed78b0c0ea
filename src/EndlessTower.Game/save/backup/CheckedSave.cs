namespace EndlessTower.Game.Save.Backup;

// Every backup, export and pasted text is outside input: it is read only through the save reader and the load
// check, and a source that the check would change is used with the unusable slots already emptied.
public static class CheckedSave
{
    public static 游戏存档数据 FromFile(string path)
    {
        if (!File.Exists(path))
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"{path} does not exist");
        }

        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Checked(SaveSerializer.Read(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"cannot read {path}: {e.Message}");
        }
        catch (SaveFormatException e)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not a save file the game can load: {e.Message}");
        }
    }

    public static 游戏存档数据 FromBytes(byte[] stream)
    {
        try
        {
            return Checked(SaveSerializer.FromBytes(stream));
        }
        catch (SaveFormatException e)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not a save file the game can load: {e.Message}");
        }
    }

    // A file given for an import: the text form when it starts with the prefix, else a save stream.
    public static 游戏存档数据 FromExportFile(string path)
    {
        string? text = ReadTextForm(path);
        return text is null ? FromFile(path) : FromText(text);
    }

    public static 游戏存档数据 FromText(string text) => FromBytes(ExportText.Decode(text));

    // Null when the file does not start with the prefix; the text, read no further than an export can be long.
    private static string? ReadTextForm(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var prefix = new byte[ExportText.Prefix.Length];
            if (file.ReadAtLeast(prefix, prefix.Length, throwOnEndOfStream: false) < prefix.Length
                || !prefix.AsSpan().SequenceEqual("ET1:"u8))
            {
                return null;
            }

            if (file.Length > ExportText.MaxTextLength)
            {
                throw new SlotTransferException(TransferFault.TooLarge, $"{path} is longer than an export text can be");
            }

            file.Position = 0;
            using var reader = new StreamReader(file, System.Text.Encoding.UTF8);
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static 游戏存档数据 Checked(object root)
    {
        if (root is not 游戏存档数据 data || data.存档数组 is not { Length: 游戏存档数据.存档数量 })
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, "the file holds no save data with five slots");
        }

        return data;
    }
}
