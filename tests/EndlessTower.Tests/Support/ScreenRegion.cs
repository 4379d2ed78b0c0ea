using System.Globalization;

namespace EndlessTower.Tests.Support;

/// <summary>A rectangle of window pixels, as the host's "locate" reply gives it.</summary>
internal readonly record struct ScreenRegion(int X, int Y, int Width, int Height)
{
    public int CentreX => X + (Width / 2);

    public int CentreY => Y + (Height / 2);

    public int Area => Width * Height;

    /// <summary>Reads "at X Y W H".</summary>
    public static ScreenRegion FromReply(string[] words)
    {
        Assert.True(words.Length == 5 && words[0] == "at", $"not a location reply: {string.Join(' ', words)}");
        int[] v = words[1..].Select(w => int.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        return new ScreenRegion(v[0], v[1], v[2], v[3]);
    }
}
