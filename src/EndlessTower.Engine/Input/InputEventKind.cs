/*
 * Tells queued input events apart; only KeyDown leaves the stored pointer position unchanged.
 */
namespace EndlessTower.Engine.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
}
