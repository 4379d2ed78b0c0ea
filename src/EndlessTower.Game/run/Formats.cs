using System.Globalization;

namespace EndlessTower.Game;

/// <summary>Numbers on the tower screen read the same on every machine, whatever the user's locale.</summary>
internal static class Formats
{
    public static readonly CultureInfo Culture = CultureInfo.InvariantCulture;
}
