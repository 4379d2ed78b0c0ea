namespace EndlessTower.Game.Save.Format;

// A collection whose records come with pair records of their own (a dictionary).
internal interface IPairOwner
{
    SaveType Pairs { get; }
}
