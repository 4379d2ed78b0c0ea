namespace EndlessTower.Game;

// The outcome of the start-up load: which file the save data came from, whether the load fell back from the main
// file, which slots the check emptied, and what each file looked like. The temporary file is null when it was not
// parsed because its bytes equal the main file's.
public sealed class SaveLoadResult
{
    internal SaveLoadResult(SaveSource source, SaveFileReadResult mainFile, SaveFileReadResult? tempFile)
    {
        this.Source = source;
        this.MainFile = mainFile;
        this.TempFile = tempFile;
    }

    public SaveSource Source { get; }

    // True when the save data is not the main file's: the temporary file or fresh save data.
    public bool FellBack => Source != SaveSource.MainFile;

    public SaveFileReadResult MainFile { get; }

    public SaveFileReadResult? TempFile { get; }

    // The result of the file in use; null for fresh save data.
    public SaveFileReadResult? FileInUse => Source switch
    {
        SaveSource.MainFile => MainFile,
        SaveSource.TempFile => TempFile,
        _ => null,
    };

    // The slots of the file in use that were emptied because the game could not use their players.
    public IReadOnlyList<EmptiedSlot> EmptiedSlots => FileInUse?.Check?.EmptiedSlots ?? [];
}
