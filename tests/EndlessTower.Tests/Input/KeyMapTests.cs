/*
 * Checks KeyMap.ToEngine with one MonoGame key per row, including keys that share an engine key
 * and keys that have none.
 */
using EndlessTower.Input;
using EngineKey = EndlessTower.Engine.Input.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace EndlessTower.Tests.Input;

public sealed class KeyMapTests
{
    /// <summary>
    /// The number pad's 7 lands on the same engine key as a digit-row key would, D7. Sleep and the
    /// undefined value 9999 must both give None, so an unknown key code may not throw.
    /// </summary>
    [Theory]
    [InlineData(XnaKeys.A, EngineKey.A)]
    [InlineData(XnaKeys.Z, EngineKey.Z)]
    [InlineData(XnaKeys.D0, EngineKey.D0)]
    [InlineData(XnaKeys.NumPad7, EngineKey.D7)]
    [InlineData(XnaKeys.F12, EngineKey.F12)]
    [InlineData(XnaKeys.Escape, EngineKey.Escape)]
    [InlineData(XnaKeys.Enter, EngineKey.Enter)]
    [InlineData(XnaKeys.Space, EngineKey.Space)]
    [InlineData(XnaKeys.Back, EngineKey.Backspace)]
    [InlineData(XnaKeys.Left, EngineKey.Left)]
    [InlineData(XnaKeys.LeftShift, EngineKey.LeftShift)]
    [InlineData(XnaKeys.OemMinus, EngineKey.Minus)]
    [InlineData(XnaKeys.Add, EngineKey.Plus)]
    [InlineData(XnaKeys.OemPeriod, EngineKey.Period)]
    [InlineData(XnaKeys.None, EngineKey.None)]
    [InlineData(XnaKeys.Sleep, EngineKey.None)]
    [InlineData((XnaKeys)9999, EngineKey.None)]
    public void MonoGameKeysMapToEngineKeys(XnaKeys key, EngineKey expected)
    {
        Assert.Equal(expected, KeyMap.ToEngine(key));
    }
}
