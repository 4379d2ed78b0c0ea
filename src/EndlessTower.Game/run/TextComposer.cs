using System.Globalization;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

/// <summary>
/// Builds a text in a reused character buffer and hands a new string to a text element only when
/// the content differs from what the element already shows. The tower rewrites several texts on
/// every frame of a fight; most of those writes repeat the previous content, so this keeps such
/// frames free of allocations.
/// </summary>
internal sealed class TextComposer
{
    private const string GeneralFormat = "G7";

    private static readonly CultureInfo s_invariant = CultureInfo.InvariantCulture;

    private char[] _buffer = new char[256];
    private int _length;

    public TextComposer Begin()
    {
        _length = 0;
        return this;
    }

    public TextComposer Append(string? value) => Append(value.AsSpan());

    public TextComposer Append(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
        return this;
    }

    public TextComposer Append(char value)
    {
        Reserve(1);
        _buffer[_length++] = value;
        return this;
    }

    public TextComposer Append(int value)
    {
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, default, s_invariant))
        {
            Grow();
        }

        _length += written;
        return this;
    }

    /// <summary>Appends a float with a .NET number format ("0.0", "0.00", "0%"); none gives the general form of at most seven significant digits.</summary>
    public TextComposer Append(float value, string? format = null)
    {
        // The runtime's own default is the shortest round-trip form, which shows 27.600002 for the energy
        // left after an attack; seven digits are what a float really holds, and what the slot hub shows.
        format ??= GeneralFormat;
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, s_invariant))
        {
            Grow();
        }

        _length += written;
        return this;
    }

    public ReadOnlySpan<char> Content => _buffer.AsSpan(0, _length);

    /// <summary>Writes the composed content to <paramref name="target"/> unless it already shows exactly that.</summary>
    public void WriteTo(Text target) => WriteTo(target, null);

    /// <summary>As <see cref="WriteTo(Text)"/>, taking the string from <paramref name="table"/> when it holds the content.</summary>
    public void WriteTo(Text target, TextTable? table)
    {
        var content = Content;
        if (!content.SequenceEqual(target.Value.AsSpan()))
        {
            target.Value = table is not null && table.TryGet(content, out string text) ? text : new string(content);
        }
    }

    public override string ToString() => new(Content);

    private void Reserve(int count)
    {
        while (_length + count > _buffer.Length)
        {
            Grow();
        }
    }

    private void Grow() => Array.Resize(ref _buffer, _buffer.Length * 2);
}
