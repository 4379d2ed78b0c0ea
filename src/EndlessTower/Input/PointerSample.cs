using System.Numerics;

namespace EndlessTower.Input;

internal enum PointerAction
{
    Move,
    Down,
    Up,
}

internal readonly record struct PointerSample(PointerAction Action, Vector2 Position);
