/*
 * Tags each recorded mouse event so SdlEventWatch.DrainInto can pick the matching InputQueue call.
 */
namespace EndlessTower.Input;

internal enum PointerAction
{
    Move,
    Down,
    Up,
}
