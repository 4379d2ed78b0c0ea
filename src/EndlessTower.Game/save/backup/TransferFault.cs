namespace EndlessTower.Game.Save.Backup;

// Why an export, an import or a restore cannot go ahead; the window and the tool each word it in their language.
public enum TransferFault
{
    NotExportText,
    TooLarge,
    Truncated,
    Damaged,
    ChecksumMismatch,
    NotSaveFile,
    EmptySlot,
    NoSingleFilledSlot,
    FolderLocked,
}
