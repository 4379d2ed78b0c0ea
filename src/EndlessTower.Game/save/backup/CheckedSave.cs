namespace EndlessTower.Game.Save.Backup;

// Every backup, export and pasted text is outside input: it is read only through the save reader and the load
// check, and a source that the check would change is used with the unusable slots already emptied.
public static class CheckedSave
{
    public static 游戏存档数据 FromFile(string path)
    {
        存档文件读取结果 result = 存档.读取并检查(path);
        if (result.数据 is not null)
        {
            return result.数据;
        }

        // The reader refuses a stream longer than any save before reading it; the window says so in its own words.
        bool tooLarge = result.存在 && File.Exists(path) && new FileInfo(path).Length > SaveSerializer.MaxStreamBytes;
        throw new SlotTransferException(tooLarge ? TransferFault.TooLarge : TransferFault.NotSaveFile,
            $"{path} is not a save file the game can load: {result.问题}");
    }

    public static 游戏存档数据 FromBytes(byte[] stream)
    {
        object root;
        try
        {
            root = SaveSerializer.FromBytes(stream);
        }
        catch (SaveFormatException e)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not a save stream the game can load: {e.Message}");
        }

        存档检查结果 check = 存档检查.检查(root);
        if (!check.可用)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"not save data the game can use: {check.说明()}");
        }

        check.修正();
        return check.数据!;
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
            using FileStream file = RegularFile.OpenForReading(path);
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
}
