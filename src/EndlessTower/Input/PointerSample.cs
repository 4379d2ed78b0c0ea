/*
 * Holds one mouse event, in SDL's window coordinates, until DrainInto replays it.
 */
using System.Numerics;

namespace EndlessTower.Input;

internal readonly record struct PointerSample(PointerAction Action, Vector2 Position);
