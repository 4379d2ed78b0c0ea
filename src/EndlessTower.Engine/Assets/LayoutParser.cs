/*
 * Reads layout JSON into an immutable-looking tree of elements, components and rectangles, without
 * loading assets or checking component names. Parse opens the document and hands its root to
 * ParseElement, which calls itself for children and uses ParseComponent and ParseRect for the
 * rest. The file name and element path travel down through the calls so that an error can say
 * where it arose. ReadVector, IsFinite and Describe hold the number checks and error wording;
 * LayoutProperties uses the last two when component values are read later.
 */
using System.Numerics;
using System.Text.Json;

namespace EndlessTower.Engine.Assets;

/// <summary>Turns a layout file into a <see cref="LayoutTemplate"/>; every structural mistake is a <see cref="LayoutException"/>.</summary>
internal static class LayoutParser
{
    /// <summary>
    /// Each nested element costs two levels of JSON depth, its object and the "children" array
    /// around it, so a MaxDepth of 256 allows roughly 128 elements inside one another. Deeper input
    /// fails in JsonDocument.Parse and is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = 256,
    };

    public static LayoutTemplate Parse(string path, string file, ReadOnlyMemory<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            throw new LayoutException(file, null, $"invalid JSON{where}: {e.Message}", e);
        }

        // The document's memory is released when this block ends, so nothing in the returned
        // template may still point into it. ParseComponent clones the values it keeps for that
        // reason.
        using (document)
        {
            // The root's default name is the last part of the asset path: "UI/Menu" gives "Menu".
            // Without a slash, LastIndexOf returns -1, the slice starts at 0 and the whole path is
            // used.
            var defaultName = path[(path.LastIndexOf('/') + 1)..];
            var root = ParseElement(file, document.RootElement, defaultName, parentPath: null, indexInParent: -1);
            return new LayoutTemplate(path, file, root);
        }
    }

    private static LayoutElement ParseElement(string file, JsonElement json, string defaultName, string? parentPath, int indexInParent)
    {
        // Stands in for the element path until the name is known. The third child of "Menu" is
        // reported as "Menu/[2]", which finds it even when its name is the faulty part.
        var provisionalPath = parentPath is null ? defaultName : $"{parentPath}/[{indexInParent}]";
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new LayoutException(file, provisionalPath, $"an element must be a JSON object, not {Describe(json)}");
        }

        var name = defaultName;
        var nameGiven = false;
        // The name is looked up before the other keys because their error messages need the full
        // element path, and "name" may be written after them.
        if (json.TryGetProperty("name", out var nameJson))
        {
            if (nameJson.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(nameJson.GetString()))
            {
                throw new LayoutException(file, provisionalPath, $"\"name\" must be a non-empty text, not {Describe(nameJson)}");
            }

            name = nameJson.GetString()!;
            nameGiven = true;
        }

        var elementPath = parentPath is null ? name : $"{parentPath}/{name}";
        bool? active = null;
        LayoutRect? rect = null;
        string? template = null;
        var components = new List<LayoutComponent>();
        var children = new List<LayoutElement>();
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                // Already handled above; without this case the default branch would reject it as
                // an unknown key.
                case "name":
                    break;
                case "active":
                    if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new LayoutException(file, elementPath, $"\"active\" must be true or false, not {Describe(value)}");
                    }

                    active = value.GetBoolean();
                    break;
                case "rect":
                    rect = ParseRect(file, elementPath, value);
                    break;
                case "template":
                    if (value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
                    {
                        throw new LayoutException(file, elementPath, $"\"template\" must be an asset path text, not {Describe(value)}");
                    }

                    template = value.GetString();
                    break;
                case "components":
                    if (value.ValueKind != JsonValueKind.Array)
                    {
                        throw new LayoutException(file, elementPath, $"\"components\" must be an array, not {Describe(value)}");
                    }

                    foreach (var component in value.EnumerateArray())
                    {
                        // The count before the addition is the component's zero-based position,
                        // which identifies it in errors raised before its type is known.
                        components.Add(ParseComponent(file, elementPath, component, components.Count));
                    }

                    break;
                case "children":
                    if (value.ValueKind != JsonValueKind.Array)
                    {
                        throw new LayoutException(file, elementPath, $"\"children\" must be an array, not {Describe(value)}");
                    }

                    foreach (var child in value.EnumerateArray())
                    {
                        // Children without a name are called "Node", so unnamed siblings share one
                        // element path. The index passed here tells them apart only in errors
                        // about the element's shape or name.
                        children.Add(ParseElement(file, child, "Node", elementPath, children.Count));
                    }

                    break;
                // An unknown key is an error instead of being skipped, so a misspelt "childern"
                // cannot silently drop a subtree. A new key needs a case above and a place in this
                // message.
                default:
                    throw new LayoutException(file, elementPath,
                        $"unknown key \"{property.Name}\" (an element has name, active, rect, template, components, children)");
            }
        }

        return new LayoutElement(name, nameGiven, active, rect, template, components, children, elementPath);
    }

    /// <summary>
    /// Checks just the shape and the type text. Whether the type is registered and the properties
    /// fit it is settled at instantiation, where LayoutProperties reads the values kept here.
    /// </summary>
    private static LayoutComponent ParseComponent(string file, string elementPath, JsonElement json, int index)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new LayoutException(file, elementPath, $"component {index} must be a JSON object, not {Describe(json)}");
        }

        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(typeJson.GetString()))
        {
            throw new LayoutException(file, elementPath, $"component {index} has no \"type\" text");
        }

        // Ordinal comparison makes property names case-sensitive, so "Color" and "color" are two
        // entries.
        var properties = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            if (property.Name == "type")
            {
                continue;
            }

            // Clone detaches the value from the document, which Parse disposes before the template
            // is used; an uncloned element would throw ObjectDisposedException when read later.
            if (!properties.TryAdd(property.Name, property.Value.Clone()))
            {
                throw new LayoutException(file, elementPath, $"component {typeJson.GetString()} sets \"{property.Name}\" twice");
            }
        }

        return new LayoutComponent(typeJson.GetString()!, properties);
    }

    /// <summary>
    /// Values not written stay null, so instantiation can tell "not given" from zero. An empty
    /// object is accepted and yields a rectangle with nothing set.
    /// </summary>
    private static LayoutRect ParseRect(string file, string elementPath, JsonElement json)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new LayoutException(file, elementPath, $"\"rect\" must be a JSON object, not {Describe(json)}");
        }

        Vector2? anchorMin = null, anchorMax = null, pivot = null, pos = null, size = null, offsetMin = null, offsetMax = null, scale = null;
        foreach (var property in json.EnumerateObject())
        {
            var where = $"rect.{property.Name}";
            switch (property.Name)
            {
                case "anchor":
                    // Keys apply in the order written. "anchor": [0.5, 0.5] followed by
                    // "anchorMin": [0, 0.5] leaves the minimum at (0, 0.5) and the maximum at
                    // (0.5, 0.5); in the reverse order, "anchor" overwrites both.
                    anchorMin = anchorMax = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "anchorMin":
                    anchorMin = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "anchorMax":
                    anchorMax = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "pivot":
                    pivot = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "pos":
                    pos = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "size":
                    size = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "offsetMin":
                    offsetMin = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "offsetMax":
                    offsetMax = ReadVector(file, elementPath, where, property.Value);
                    break;
                case "scale":
                    // A single number scales both axes, so 2 becomes (2, 2). Anything else,
                    // including a number too large for a float, goes to ReadVector, which accepts
                    // a pair or throws.
                    scale = IsFinite(property.Value, out var uniform)
                        ? new Vector2(uniform)
                        : ReadVector(file, elementPath, where, property.Value);
                    break;
                default:
                    throw new LayoutException(file, elementPath,
                        $"unknown key \"{where}\" (a rect has anchor, anchorMin, anchorMax, pivot, pos, size, offsetMin, offsetMax, scale)");
            }
        }

        return new LayoutRect(anchorMin, anchorMax, pivot, pos, size, offsetMin, offsetMax, scale);
    }

    internal static Vector2 ReadVector(string file, string elementPath, string what, JsonElement value)
    {
        // The order of the tests matters: GetArrayLength and indexing throw on a value that is not
        // an array, and the length test keeps both indexes in range.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && IsFinite(value[0], out var x) && IsFinite(value[1], out var y))
        {
            return new Vector2(x, y);
        }

        throw new LayoutException(file, elementPath, $"\"{what}\" must be a pair of numbers [x, y], not {Describe(value)}");
    }

    // A number too large for a float is as wrong as a text where a number belongs.
    internal static bool IsFinite(JsonElement value, out float number)
    {
        // TryGetSingle throws on a value that is not a number, so the kind is tested first. It can
        // also succeed with infinity, as for 1e39, which float.IsFinite turns down. Callers must
        // not use number when the result is false.
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out number) && float.IsFinite(number);
    }

    /// <summary>
    /// Words the offending value for messages of the form "must be ..., not ...". Numbers use their
    /// raw text, so 1e39 appears as it was written and not as a converted value.
    /// </summary>
    internal static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => value.ValueKind.ToString(),
    };
}
