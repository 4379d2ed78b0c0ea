/*
 * One queued input; key events carry the last pointer position too.
 */
using System.Numerics;

namespace EndlessTower.Engine.Input;

internal readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key);
