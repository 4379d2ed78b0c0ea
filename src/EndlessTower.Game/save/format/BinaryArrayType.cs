/*
 * Lists the array shapes of a BinaryArray record; the numbers are wire values.
 */
namespace EndlessTower.Game.Save.Format;

internal enum BinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}
