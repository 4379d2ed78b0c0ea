namespace EndlessTower.Game.Save.Format;

// How a member or array element is encoded; the numbers are the wire values.
internal enum BinaryType : byte
{
    Primitive = 0,
    String = 1,
    Object = 2,
    SystemClass = 3,
    Class = 4,
    ObjectArray = 5,
    StringArray = 6,
    PrimitiveArray = 7,
}
