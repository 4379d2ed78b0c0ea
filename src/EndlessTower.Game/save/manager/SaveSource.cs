namespace EndlessTower.Game;

// Where the save data of a load came from.
public enum SaveSource
{
    MainFile,
    TempFile,
    NewSave,
}
