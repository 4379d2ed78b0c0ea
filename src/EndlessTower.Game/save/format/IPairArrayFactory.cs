/*
 * Creates a pair array by length, its element type hidden from callers.
 */
namespace EndlessTower.Game.Save.Format;

internal interface IPairArrayFactory
{
    object CreateArray(int length);
}
