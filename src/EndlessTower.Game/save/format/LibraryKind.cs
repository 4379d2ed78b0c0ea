namespace EndlessTower.Game.Save.Format;

// Which library record a class name refers to when written; the core library needs none.
internal enum LibraryKind : byte
{
    None,
    Game,
    System,
}
