namespace EndlessTower.Game.Save.Format;

// Names of the runtime's own types as the standard serializer writes them, and the helpers that take names from a
// stream apart. The written names follow the standard form so that the standard serializer can read our files; the
// reader only ever compares simple names, so a file from another runtime or with other assembly names still loads.
internal static class SaveNames
{
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string SystemLibrary = "System, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    public const string GameLibrarySuffix = ", Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    // The game library's simple name, taken from the assembly that holds the game classes.
    public static readonly string GameLibrary = typeof(SaveNames).Assembly.GetName().Name + GameLibrarySuffix;

    private const int MaxNameDepth = 8;

    public static string Describe(object? value) => value switch
    {
        null => "null",
        string => "a text",
        _ => "an object of " + value.GetType().Name,
    };

    // "System.Collections.Generic.Dictionary`2[[System.String, mscorlib, ...],[药水, Game, ...]]" becomes
    // "Dictionary`2[String,药水]": namespaces and assembly parts dropped, type arguments kept in order.
    public static string Normalize(string typeName)
    {
        int position = 0;
        string result = NormalizeType(typeName, ref position, 0, stopAtComma: false);
        if (position != typeName.Length)
        {
            throw BadName(typeName);
        }

        return result;
    }

    private static string NormalizeType(string text, ref int position, int depth, bool stopAtComma)
    {
        if (depth > MaxNameDepth)
        {
            throw new SaveFormatException($"The type name \"{Shorten(text)}\" nests too deeply.");
        }

        int start = position;
        while (position < text.Length && text[position] != '[' && text[position] != ']' && !(stopAtComma && text[position] == ','))
        {
            position++;
        }

        string head = text.Substring(start, position - start).Trim();
        if (head.Length == 0)
        {
            throw BadName(text);
        }

        int lastDot = head.LastIndexOf('.');
        string simple = lastDot >= 0 ? head.Substring(lastDot + 1) : head;
        if (position >= text.Length || text[position] != '[')
        {
            return simple;
        }

        // An array suffix "[]" follows the simple name; generic arguments are "[[...],[...]]".
        if (position + 1 < text.Length && text[position + 1] == ']')
        {
            position += 2;
            return simple + "[]";
        }

        position++;
        var builder = new System.Text.StringBuilder(simple).Append('[');
        bool first = true;
        while (true)
        {
            if (position >= text.Length || text[position] != '[')
            {
                throw BadName(text);
            }

            position++;
            string argument = NormalizeType(text, ref position, depth + 1, stopAtComma: true);
            // Skip the assembly part of the argument: everything up to its closing bracket.
            while (position < text.Length && text[position] != ']')
            {
                if (text[position] == '[')
                {
                    throw BadName(text);
                }

                position++;
            }

            if (position >= text.Length)
            {
                throw BadName(text);
            }

            position++;
            if (!first)
            {
                builder.Append(',');
            }

            builder.Append(argument);
            first = false;
            if (position < text.Length && text[position] == ',')
            {
                position++;
                continue;
            }

            if (position < text.Length && text[position] == ']')
            {
                position++;
                break;
            }

            throw BadName(text);
        }

        builder.Append(']');
        if (position + 1 < text.Length && text[position] == '[' && text[position + 1] == ']')
        {
            position += 2;
            builder.Append("[]");
        }

        return builder.ToString();
    }

    private static SaveFormatException BadName(string text) => new($"\"{Shorten(text)}\" is not a type name.");

    public static string Shorten(string text) => text.Length <= 120 ? text : text.Substring(0, 117) + "...";
}
