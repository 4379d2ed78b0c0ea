/*
 * Stores values read from a stream into a T[] without boxing ints, floats and bools. A delegate
 * finds the array from the target, so the same class serves plain arrays and the key and value
 * arrays of pairs. Each setter passes a value that does not fit T to the base class.
 */
using System.Runtime.CompilerServices;

namespace EndlessTower.Game.Save.Format;

// A slot that stores into element `index` of an array reached from the target: array elements themselves, and the
// keys and values of a dictionary's pairs while they are read.
internal sealed class ElementSlot<T> : Slot
{
    /// <summary>
    /// Worked out once per T; None means the elements are set through SetObject.
    /// </summary>
    private static readonly PrimitiveType s_primitive =
        typeof(T) == typeof(int) ? PrimitiveType.Int32
        : typeof(T) == typeof(float) ? PrimitiveType.Single
        : typeof(T) == typeof(bool) ? PrimitiveType.Boolean
        : PrimitiveType.None;

    private readonly Func<object, T[]> _array;

    public ElementSlot(string description, Func<object, T[]> array)
    {
        Description = description;
        _array = array;
    }

    public override string Description { get; }

    public override PrimitiveType Primitive => s_primitive;

    public override void SetInt32(object target, int index, int value)
    {
        // The store below relies on the base call not returning: an int reinterpreted as a
        // reference would corrupt the array.
        if (typeof(T) != typeof(int))
        {
            base.SetInt32(target, index, value);
        }

        _array(target)[index] = Unsafe.As<int, T>(ref value);
    }

    public override void SetSingle(object target, int index, float value)
    {
        if (typeof(T) != typeof(float))
        {
            base.SetSingle(target, index, value);
        }

        _array(target)[index] = Unsafe.As<float, T>(ref value);
    }

    public override void SetBoolean(object target, int index, bool value)
    {
        if (typeof(T) != typeof(bool))
        {
            base.SetBoolean(target, index, value);
        }

        _array(target)[index] = Unsafe.As<bool, T>(ref value);
    }

    public override void SetObject(object target, int index, object? value)
    {
        // Null is accepted for reference elements but not for primitive ones, where the cast to T
        // would fail.
        if (s_primitive == PrimitiveType.None && value is null or T)
        {
            _array(target)[index] = (T)value!;
            return;
        }

        base.SetObject(target, index, value);
    }
}
