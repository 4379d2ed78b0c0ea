using EngineKey = EndlessTower.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace EndlessTower.Input;

/// <summary>
/// MonoGame keys to engine keys, built once by name (the two enums share most names: A, D0, F1, Up,
/// Escape ...) so a key added to either side needs no edit here; the few that differ are listed.
/// </summary>
internal static class KeyMap
{
    private static readonly EngineKey[] s_table = Build();

    public static EngineKey ToEngine(XnaKeys key)
    {
        int index = (int)key;
        return (uint)index < (uint)s_table.Length ? s_table[index] : EngineKey.None;
    }

    private static EngineKey[] Build()
    {
        XnaKeys[] all = Enum.GetValues<XnaKeys>();
        var table = new EngineKey[(int)all.Max() + 1];
        foreach (XnaKeys key in all)
        {
            string name = key switch
            {
                XnaKeys.Back => nameof(EngineKey.Backspace),
                XnaKeys.OemMinus or XnaKeys.Subtract => nameof(EngineKey.Minus),
                XnaKeys.OemPlus or XnaKeys.Add => nameof(EngineKey.Plus),
                XnaKeys.OemComma => nameof(EngineKey.Comma),
                XnaKeys.OemPeriod or XnaKeys.Decimal => nameof(EngineKey.Period),
                >= XnaKeys.NumPad0 and <= XnaKeys.NumPad9 => "D" + (key - XnaKeys.NumPad0),
                _ => key.ToString(),
            };
            table[(int)key] = Enum.TryParse(name, out EngineKey mapped) ? mapped : EngineKey.None;
        }

        return table;
    }
}
