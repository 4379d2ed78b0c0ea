namespace EndlessTower.Rendering;

internal static class FontSizes
{
    /// <summary>
    /// Every distinct size gets its own glyph cache in the font system, and a resized window would
    /// otherwise make a new one for each fractional size, so sizes snap to half pixels.
    /// </summary>
    public static float Quantize(float pixels)
    {
        return Math.Max(1f, MathF.Round(pixels * 2f) / 2f);
    }
}
