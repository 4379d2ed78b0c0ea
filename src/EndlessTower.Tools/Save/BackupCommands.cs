using System.CommandLine;
using System.Globalization;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;
using EndlessTower.Game.Save.Backup;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Tools.Save;

// "save backups", "save export" and "save import". Slots are numbered 0 to 4, as the slot buttons are named.
// Every refusal is one line on the error output and exit code 1, and leaves the file to be changed as it was.
internal static class BackupCommands
{
    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    public static IEnumerable<Command> Create(TextWriter output, TextWriter error)
    {
        var folder = new Argument<string?>("DATA_FOLDER") { Description = "the game's data folder; default: the one the game uses", Arity = ArgumentArity.ZeroOrOne };
        var backups = new Command("backups", "List the backup generations, newest first, with each slot's level and floor records.") { folder };
        backups.SetAction(result => Guarded(error, () => List(result.GetValue(folder) ?? new AppPaths().DataFolder, output)));

        var exportFile = new Argument<string>("FILE") { Description = "the save file to take the slot from" };
        var exportSlot = new Argument<string>("SLOT") { Description = "the slot to export, 0 to 4" };
        var exportOut = new Argument<string>("OUT") { Description = "the export file to write: a save file with only that slot filled" };
        var text = new Option<bool>("--text") { Description = "Write the text form (ET1:...) for pasting instead of the save stream." };
        var force = new Option<bool>("--force") { Description = "Replace OUT when it exists (only a regular file is ever replaced)." };
        var export = new Command("export", "Write one slot of a save file as its own save file.") { exportFile, exportSlot, exportOut, text, force };
        export.SetAction(result => Guarded(error, () => Export(
            result.GetValue(exportFile)!, Slot(result.GetValue(exportSlot)!), result.GetValue(exportOut)!, result.GetValue(text), result.GetValue(force), output)));

        var importFile = new Argument<string>("FILE") { Description = "the save file to change; created when missing" };
        var importSlot = new Argument<string>("SLOT") { Description = "the slot of FILE to fill, 0 to 4" };
        var importIn = new Argument<string>("IN") { Description = "an export, a backup or any save file, as a stream or in its text form" };
        var from = new Option<string?>("--from") { Description = "the slot of IN to take, 0 to 4; default: its only filled slot" };
        var import = new Command("import", "Put one slot of another save file into a slot of FILE, replacing FILE atomically.") { importFile, importSlot, importIn, from };
        import.SetAction(result => Guarded(error, () => Import(
            result.GetValue(importFile)!, Slot(result.GetValue(importSlot)!), result.GetValue(importIn)!,
            result.GetValue(from) is { } k ? Slot(k) : null, output)));

        return [backups, export, import];
    }

    /// <summary>
    /// Turns a refusal or a file system error into its message and the failure code. Other
    /// exception types pass through, so a programming error is not passed off as a refusal.
    /// </summary>
    private static int Guarded(TextWriter error, Func<int> command)
    {
        try
        {
            return command();
        }
        catch (SlotTransferException e)
        {
            error.WriteLine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine(e.Message);
        }

        return SaveCommands.Failure;
    }

    private static int Slot(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, s_invariant, out int slot) || slot >= 游戏存档数据.SlotCount)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"'{text}' is not a slot: slots are numbered 0 to 4");
        }

        return slot;
    }

    /// <summary>
    /// A missing folder is a refusal, but a folder without generations is a normal answer with exit
    /// code 0.
    /// </summary>
    private static int List(string dataFolder, TextWriter output)
    {
        if (!Directory.Exists(dataFolder))
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"{dataFolder} is not a folder");
        }

        IReadOnlyList<BackupGeneration> generations = new BackupFolder(dataFolder).List();
        if (generations.Count == 0)
        {
            output.WriteLine($"{Path.Combine(dataFolder, BackupFolder.FolderName)} holds no backup generations.");
            return 0;
        }

        output.WriteLine("sequence  taken (local)     size        slots (level record/floor record)");
        foreach (BackupGeneration generation in generations)
        {
            string taken = generation.TakenUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", s_invariant);
            // D6 pads the sequence with zeros and the 8 aligns it under the heading: 42 becomes "
            // 000042".
            output.WriteLine(string.Create(s_invariant, $"{generation.Sequence,8:D6}  {taken}  {Size(generation.Size),10}  {Slots(generation)}"));
        }

        return 0;
    }

    /// <summary>
    /// A generation that fails its check becomes text in its own row, so one bad backup does not
    /// end the listing of the others.
    /// </summary>
    private static string Slots(BackupGeneration generation)
    {
        游戏存档数据 data;
        try
        {
            data = CheckedSave.FromFile(generation.Path);
        }
        catch (SlotTransferException e)
        {
            return "unreadable: " + e.Message;
        }

        // A null entry is an empty slot. With a player in slot 0 at level record 12 and floor
        // record 30, and nobody in slot 1, the text starts "0:12/30  1:-".
        return string.Join("  ", data.存档数组.Select((p, k) => p is null
            ? string.Create(s_invariant, $"{k}:-")
            : string.Create(s_invariant, $"{k}:{p.最高等级记录}/{p.最高爬塔记录}")));
    }

    /// <summary>
    /// Dividing by 1024.0 keeps the fraction: 1023 gives "1023 B" and 1536 gives "1.5 KB".
    /// </summary>
    private static string Size(long bytes) => bytes < 1024
        ? string.Create(s_invariant, $"{bytes} B")
        : string.Create(s_invariant, $"{bytes / 1024.0:0.0} KB");

    private static int Export(string file, int slot, string outPath, bool asText, bool force, TextWriter output)
    {
        OutputGuard.Check(file, outPath, force);
        byte[] stream = SaveSerializer.ToBytes(SlotTransfer.Export(ReadSource(file), slot));
        byte[] content = asText ? System.Text.Encoding.ASCII.GetBytes(ExportText.Encode(stream)) : stream;
        AtomicFile.Write(outPath, content);
        output.WriteLine($"slot {slot} of {file} written to {outPath}");
        return 0;
    }

    // The save data of FILE: of a data folder's save file, what the game would load at start (the newest complete
    // save, from the temporary file when the main file missed the last save); of any other file, that file.
    private static 游戏存档数据 ReadSource(string file)
    {
        if (!存档.IsDataFolderSaveFile(file))
        {
            return CheckedSave.FromFile(file);
        }

        SaveLoadResult folder = 存档.ReadDataFolder(Path.GetDirectoryName(Path.GetFullPath(file))!);
        return folder.FileInUse?.Data
            ?? throw new SlotTransferException(TransferFault.NotSaveFile, $"{Path.GetDirectoryName(Path.GetFullPath(file))} holds no save the game can load");
    }

    private static int Import(string file, int slot, string inPath, int? from, TextWriter output)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        using SaveFolderLock? folderLock = SaveFolderLock.TryAcquire(folder)
            ?? throw new SlotTransferException(TransferFault.FolderLocked, $"{folder} is in use by a running game: close it first");

        游戏存档数据 source = CheckedSave.FromExportFile(inPath);
        int sourceSlot = SlotTransfer.SourceSlot(source, from);
        (游戏存档数据 target, string? current) = ReadTarget(file);
        SlotTransfer.Import(target, slot, source.存档数组[sourceSlot]!);

        // The file as it was stays reachable as a backup generation, as before an import in the game; without
        // that the import could not be undone, so it is not made. Of a data folder that is the file the game
        // would load, so the generation holds the newest save.
        if (current is not null)
        {
            var backups = new BackupFolder(folder);
            if (backups.Take(current, Clock.Now) is null && backups.LastFailure is { } reason)
            {
                throw new IOException($"{file} could not be kept as a backup generation first, so it is left as it was: {reason}");
            }
        }

        SaveFileWriter.Replace(存档.IsDataFolderSaveFile(file) ? Path.Combine(folder, 存档.MainFileName) : file, target);
        output.WriteLine($"slot {sourceSlot} of {inPath} imported into slot {slot} of {file}");
        return 0;
    }

    // The file to change must be one the game would use exactly as it stands: writing back a file whose slot the
    // check emptied would destroy that slot's only copy. Of a data folder, both save files count: the one the game
    // would load, and the other, which the replacement writes over, may not hold anything the game would keep.
    // Returns the data and the file it came from (null for a new file).
    private static (游戏存档数据 Data, string? From) ReadTarget(string file)
    {
        if (存档.IsDataFolderSaveFile(file))
        {
            SaveLoadResult folder = 存档.ReadDataFolder(Path.GetDirectoryName(Path.GetFullPath(file))!);
            foreach (SaveFileReadResult? each in new[] { folder.MainFile, folder.TempFile })
            {
                if (each is { Rejected: true } || (each is not null && ReferenceEquals(each, folder.FileInUse) && each.Problem is not null))
                {
                    throw new SlotTransferException(TransferFault.NotSaveFile,
                        $"{each.路径} is not a save file the game would use as it stands: {each.Problem}; start the game once, which keeps it aside");
                }
            }

            return folder.FileInUse is { } used ? (used.Data!, used.路径) : (new 游戏存档数据(), null);
        }

        if (!File.Exists(file) && !Directory.Exists(file))
        {
            return (new 游戏存档数据(), null);
        }

        SaveFileReadResult result = 存档.ReadAndCheck(file);
        if (result.Problem is { } problem)
        {
            throw new SlotTransferException(TransferFault.NotSaveFile, $"{file} is not a save file the game would use as it stands: {problem}");
        }

        return (result.Data!, file);
    }
}
