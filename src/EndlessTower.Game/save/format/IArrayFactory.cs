namespace EndlessTower.Game.Save.Format;

// Creates the arrays that array records of the stream stand for.
internal interface IArrayFactory
{
    SaveType Element { get; }

    Slot ElementSlot { get; }

    Array Create(int length);
}
