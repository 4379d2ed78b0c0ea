/*
 * Creates an array of the given length, returned untyped as object.
 */
namespace EndlessTower.Game.Save;

internal interface IPairArrayFactory
{
    object CreateArray(int length);
}
