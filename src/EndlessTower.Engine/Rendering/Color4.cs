using System.Globalization;

namespace EndlessTower.Engine.Rendering;

/// <summary>A colour as four floats in 0..1 (straight, not premultiplied alpha).</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    /// <summary>Opaque white.</summary>
    public static Color4 White => new(1, 1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static Color4 Black => new(0, 0, 0, 1);

    /// <summary>Fully transparent black.</summary>
    public static Color4 Clear => new(0, 0, 0, 0);

    /// <summary>Builds a colour from 0..255 channel values.</summary>
    public static Color4 FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RGB", "#RGBA", "#RRGGBB" or "#RRGGBBAA"; throws <see cref="FormatException"/> otherwise.</summary>
    public static Color4 FromHex(string hex)
    {
        if (hex.Length > 0 && hex[0] == '#' && TryParseHex(hex.AsSpan(1), out Color4 color))
        {
            return color;
        }

        throw new FormatException($"Not a hex colour: \"{hex}\"");
    }

    /// <summary>
    /// Parses an HTML colour: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a colour name (case-insensitive):
    /// black, white, red, green, blue, yellow, cyan, magenta, grey/gray, orange, purple, brown, lime, silver,
    /// maroon, olive, navy, teal, aqua, fuchsia, darkblue, lightblue, clear.
    /// </summary>
    public static bool TryParseHtml(string? text, out Color4 color) => TryParseHtml(text.AsSpan(), out color);

    /// <summary>Span form of <see cref="TryParseHtml(string?, out Color4)"/>; allocates nothing.</summary>
    public static bool TryParseHtml(ReadOnlySpan<char> text, out Color4 color)
    {
        if (text.Length > 0 && text[0] == '#')
        {
            return TryParseHex(text[1..], out color);
        }

        return TryParseName(text, out color);
    }

    /// <summary>Perceived brightness 0..1 of the colour channels (Rec. 601 weights), alpha ignored.</summary>
    public float Luma => (0.299f * R) + (0.587f * G) + (0.114f * B);

    /// <summary>Channel-wise product (tints, group alpha).</summary>
    public static Color4 operator *(Color4 a, Color4 b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The same colour with its alpha multiplied by <paramref name="factor"/>.</summary>
    public Color4 WithAlphaMultiplied(float factor) => new(R, G, B, A * factor);

    /// <summary>"#RRGGBBAA" in upper case.</summary>
    public string ToHex() => string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static bool TryParseHex(ReadOnlySpan<char> digits, out Color4 color)
    {
        color = default;
        Span<int> v = stackalloc int[8];
        if (digits.Length is not (3 or 4 or 6 or 8))
        {
            return false;
        }

        for (int i = 0; i < digits.Length; i++)
        {
            int d = HexValue(digits[i]);
            if (d < 0)
            {
                return false;
            }

            v[i] = d;
        }

        switch (digits.Length)
        {
            case 3:
                color = FromBytes((byte)(v[0] * 17), (byte)(v[1] * 17), (byte)(v[2] * 17));
                return true;
            case 4:
                color = FromBytes((byte)(v[0] * 17), (byte)(v[1] * 17), (byte)(v[2] * 17), (byte)(v[3] * 17));
                return true;
            case 6:
                color = FromBytes((byte)(v[0] * 16 + v[1]), (byte)(v[2] * 16 + v[3]), (byte)(v[4] * 16 + v[5]));
                return true;
            default:
                color = FromBytes((byte)(v[0] * 16 + v[1]), (byte)(v[2] * 16 + v[3]), (byte)(v[4] * 16 + v[5]), (byte)(v[6] * 16 + v[7]));
                return true;
        }
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static bool TryParseName(ReadOnlySpan<char> name, out Color4 color)
    {
        // The usual HTML values (green is the dark HTML green; lime is the bright one).
        uint rgba;
        if (Is(name, "black")) rgba = 0x000000FF;
        else if (Is(name, "white")) rgba = 0xFFFFFFFF;
        else if (Is(name, "red")) rgba = 0xFF0000FF;
        else if (Is(name, "green")) rgba = 0x008000FF;
        else if (Is(name, "blue")) rgba = 0x0000FFFF;
        else if (Is(name, "yellow")) rgba = 0xFFFF00FF;
        else if (Is(name, "cyan") || Is(name, "aqua")) rgba = 0x00FFFFFF;
        else if (Is(name, "magenta") || Is(name, "fuchsia")) rgba = 0xFF00FFFF;
        else if (Is(name, "grey") || Is(name, "gray")) rgba = 0x808080FF;
        else if (Is(name, "orange")) rgba = 0xFFA500FF;
        else if (Is(name, "purple")) rgba = 0x800080FF;
        else if (Is(name, "brown")) rgba = 0xA52A2AFF;
        else if (Is(name, "lime")) rgba = 0x00FF00FF;
        else if (Is(name, "silver")) rgba = 0xC0C0C0FF;
        else if (Is(name, "maroon")) rgba = 0x800000FF;
        else if (Is(name, "olive")) rgba = 0x808000FF;
        else if (Is(name, "navy")) rgba = 0x000080FF;
        else if (Is(name, "teal")) rgba = 0x008080FF;
        else if (Is(name, "darkblue")) rgba = 0x0000A0FF;
        else if (Is(name, "lightblue")) rgba = 0xADD8E6FF;
        else if (Is(name, "clear")) rgba = 0x00000000;
        else
        {
            color = default;
            return false;
        }

        color = FromBytes((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);
        return true;
    }

    private static bool Is(ReadOnlySpan<char> name, string candidate) => name.Equals(candidate, StringComparison.OrdinalIgnoreCase);
}
