using System.Numerics;
using System.Text.Json;
using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// The properties a layout file gives one component, handed to the component's configure step of
/// <see cref="ComponentRegistry"/>. Each reader returns the fallback when the property is absent and throws a
/// <see cref="LayoutException"/> naming file, element, component and property when it has the wrong type.
/// A property no reader asked for is reported as unknown once configuration ends, so typos never pass silently.
/// </summary>
public sealed class LayoutProperties
{
    private readonly IReadOnlyDictionary<string, JsonElement> _values;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    private readonly AssetStore _store;

    internal LayoutProperties(AssetStore store, string file, string elementPath, string componentType,
        IReadOnlyDictionary<string, JsonElement> values)
    {
        _store = store;
        File = file;
        ElementPath = elementPath;
        ComponentType = componentType;
        _values = values;
    }

    /// <summary>The layout file being instantiated.</summary>
    public string File { get; }

    /// <summary>The element the component is on.</summary>
    public string ElementPath { get; }

    /// <summary>The component's registered name.</summary>
    public string ComponentType { get; }

    /// <summary>Whether the file sets <paramref name="name"/>.</summary>
    public bool Has(string name) => _values.ContainsKey(name);

    /// <summary>A number.</summary>
    public float Float(string name, float fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (!LayoutParser.IsFinite(value, out var number))
        {
            throw WrongType(name, "a number", value);
        }

        return number;
    }

    /// <summary>A 32-bit integer.</summary>
    public int Int(string name, int fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var result))
        {
            throw WrongType(name, "a whole number", value);
        }

        return result;
    }

    /// <summary>true or false.</summary>
    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw WrongType(name, "true or false", value);
        }

        return value.GetBoolean();
    }

    /// <summary>A text.</summary>
    public string Text(string name, string fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            throw WrongType(name, "a text", value);
        }

        return value.GetString()!;
    }

    /// <summary>A colour: "#RRGGBB", "#RRGGBBAA", "#RGB", "#RGBA" or a name such as "red".</summary>
    public Color4 Color(string name, Color4 fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.String || !Color4.TryParseHtml(value.GetString(), out var color))
        {
            throw WrongType(name, "a colour such as \"#FF8800\" or \"red\"", value);
        }

        return color;
    }

    /// <summary>A pair of numbers [x, y].</summary>
    public Vector2 Vector(string name, Vector2 fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && LayoutParser.IsFinite(value[0], out var x) && LayoutParser.IsFinite(value[1], out var y))
        {
            return new Vector2(x, y);
        }

        throw WrongType(name, "a pair of numbers [x, y]", value);
    }

    /// <summary>Four numbers [left, top, right, bottom], or null to clear.</summary>
    public Thickness? Thickness(string name, Thickness? fallback)
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 4
            && LayoutParser.IsFinite(value[0], out var left) && LayoutParser.IsFinite(value[1], out var top)
            && LayoutParser.IsFinite(value[2], out var right) && LayoutParser.IsFinite(value[3], out var bottom))
        {
            return new Thickness(left, top, right, bottom);
        }

        throw WrongType(name, "four numbers [left, top, right, bottom] or null", value);
    }

    /// <summary>One of the names of <typeparamref name="TEnum"/> (case ignored; numbers are not accepted).</summary>
    public TEnum Enum<TEnum>(string name, TEnum fallback)
        where TEnum : struct, Enum
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (text is { Length: > 0 } && !char.IsAsciiDigit(text[0]) && text[0] != '-'
            && System.Enum.TryParse<TEnum>(text, ignoreCase: true, out var result) && System.Enum.IsDefined(result))
        {
            return result;
        }

        throw WrongType(name, "one of " + string.Join(", ", System.Enum.GetNames<TEnum>()), value);
    }

    /// <summary>A picture by asset path (null clears it); a path the store does not have is an error.</summary>
    public Picture? Picture(string name, Picture? fallback) => Asset(name, fallback, "picture");

    /// <summary>A sound clip by asset path (null clears it); a path the store does not have is an error.</summary>
    public SoundClip? Sound(string name, SoundClip? fallback) => Asset(name, fallback, "sound");

    /// <summary>An error about property <paramref name="name"/> for a configure step to throw.</summary>
    public LayoutException Error(string name, string problem) =>
        new(File, ElementPath, $"component {ComponentType}: property \"{name}\" {problem}");

    internal void ThrowOnUnread()
    {
        foreach (var name in _values.Keys)
        {
            if (!_read.Contains(name))
            {
                throw new LayoutException(File, ElementPath, $"component {ComponentType} has no property \"{name}\"");
            }
        }
    }

    private T? Asset<T>(string name, T? fallback, string kind)
        where T : class
    {
        if (!TryGet(name, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
        {
            throw WrongType(name, $"a {kind} asset path or null", value);
        }

        var path = value.GetString()!;
        T? asset;
        try
        {
            asset = _store.Load<T>(path);
        }
        catch (Exception e) when (e is AssetException or ArgumentException)
        {
            throw new LayoutException(File, ElementPath, $"component {ComponentType}: property \"{name}\": {e.Message}", e);
        }

        return asset ?? throw Error(name, $"names the {kind} \"{path}\", which is not in the asset store");
    }

    private bool TryGet(string name, out JsonElement value)
    {
        if (_values.TryGetValue(name, out value))
        {
            _read.Add(name);
            return true;
        }

        return false;
    }

    private LayoutException WrongType(string name, string expected, JsonElement value) =>
        Error(name, $"must be {expected}, not {LayoutParser.Describe(value)}");
}
