/*
 * Turns PO text into PoEntry records for Catalogue.FromPo in one pass over trimmed lines. Read
 * gathers the strings of one entry in a Pending, while its local current points at the builder
 * that continuation lines extend. A blank line, the end of the text, or a comment, msgctxt or
 * msgid after a complete entry calls Pending.Finish, which checks the entry, keeps or drops it,
 * and resets the state. Unquote decodes each quoted piece on its own. Any fault throws
 * PoFormatException, so the caller gets no partial list.
 */
using System.Text;

namespace EndlessTower.Engine.Localization;

/// <summary>
/// Reads the part of the gettext PO format a catalogue of single texts uses: entries of an optional
/// <c>msgctxt</c>, a <c>msgid</c> and a <c>msgstr</c>, each a quoted string that may continue on the following
/// quoted lines, with the C escapes \n \t \" \\. Comments are skipped; an entry marked fuzzy, one with an
/// empty translation and the header (the empty msgid) carry no translation and are left out. Plural forms,
/// a keyword twice in one entry, unknown keywords and unterminated strings are refused with their line.
/// </summary>
public static class PoReader
{
    /// <summary>The entries of <paramref name="text"/>, in file order.</summary>
    public static List<PoEntry> Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new List<PoEntry>();
        var pending = new Pending();
        StringBuilder? current = null;
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            // Trimming also removes the '\r' that splitting CRLF text on '\n' leaves behind.
            string line = lines[i].Trim();
            if (line.Length == 0)
            {
                // A blank line ends the entry even when it is incomplete, so one between msgid and
                // msgstr throws. It also clears a fuzzy mark, which therefore has to stand
                // directly above its entry.
                current = null;
                pending.Finish(entries);
                continue;
            }

            if (line[0] == '#')
            {
                // A comment begins the next entry when it follows a complete one.
                if (pending.HasId && pending.Str is not null)
                {
                    // Finishing first makes a fuzzy mark on this line count for the next entry,
                    // not the one just completed. A comment inside an unfinished entry leaves
                    // current alone, so its string can still continue below.
                    current = null;
                    pending.Finish(entries);
                }

                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal))
                {
                    pending.Fuzzy = true;
                }

                continue;
            }

            if (line[0] == '"')
            {
                if (current is null)
                {
                    throw new PoFormatException(lineNumber, "a string outside msgctxt, msgid or msgstr");
                }

                current.Append(Unquote(line, lineNumber));
                continue;
            }

            int space = line.IndexOf(' ');
            string keyword = space < 0 ? line : line[..space];
            string rest = space < 0 ? "" : line[(space + 1)..].TrimStart();
            switch (keyword)
            {
                case "msgctxt":
                    // Str is set only after Id, so this means a complete entry; it lets entries
                    // follow each other without a blank line. Finish empties the fields, so the
                    // check below fires only for an unfinished entry.
                    if (pending.HasId && pending.Str is not null)
                    {
                        pending.Finish(entries);
                    }

                    if (pending.Context is not null || pending.HasId)
                    {
                        throw new PoFormatException(lineNumber, "msgctxt where it does not begin an entry");
                    }

                    pending.Start(lineNumber);
                    // The builder is shared: what is appended through current, here and on
                    // continuation lines, lands in the pending entry.
                    current = pending.Context = new StringBuilder();
                    break;
                case "msgid":
                    if (pending.HasId && pending.Str is not null)
                    {
                        pending.Finish(entries);
                    }

                    if (pending.HasId)
                    {
                        throw new PoFormatException(lineNumber, "a second msgid before the msgstr");
                    }

                    pending.Start(lineNumber);
                    current = pending.Id = new StringBuilder();
                    break;
                case "msgstr":
                    if (!pending.HasId)
                    {
                        throw new PoFormatException(lineNumber, "msgstr without a msgid");
                    }

                    if (pending.Str is not null)
                    {
                        throw new PoFormatException(lineNumber, "a second msgstr in one entry");
                    }

                    current = pending.Str = new StringBuilder();
                    break;
                default:
                    throw new PoFormatException(lineNumber, keyword.StartsWith("msgid_plural", StringComparison.Ordinal) || keyword.StartsWith("msgstr[", StringComparison.Ordinal)
                        ? "plural forms are not supported"
                        : $"unknown keyword '{keyword}'");
            }

            // Each case that gets here has set current. A keyword alone on its line leaves rest
            // empty, which Unquote refuses, so a multi-line string must open with "".
            current.Append(Unquote(rest, lineNumber));
        }

        // The last entry may have no blank line after it; this stores it, or throws if it is
        // incomplete.
        pending.Finish(entries);
        return entries;
    }

    private static string Unquote(string quoted, int line)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"')
        {
            throw new PoFormatException(line, "expected a string in double quotes");
        }

        var sb = new StringBuilder(quoted.Length);
        // Index of the closing quote. For "a\n", five characters as written, end is 4 and the loop
        // reads indices 1 to 3, giving 'a' and a newline.
        int end = quoted.Length - 1;
        for (int i = 1; i < end; i++)
        {
            char c = quoted[i];
            if (c == '"')
            {
                throw new PoFormatException(line, "a double quote inside a string must be written \\\"");
            }

            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }

            // Steps onto the escaped character; reaching end means the backslash stands right
            // before the closing quote, as in "a\".
            if (++i >= end)
            {
                throw new PoFormatException(line, "the string ends in a lone backslash");
            }

            sb.Append(quoted[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw new PoFormatException(line, $"unknown escape \\{quoted[i]}"),
            });
        }

        return sb.ToString();
    }

    private sealed class Pending
    {
        public StringBuilder? Context;
        public StringBuilder? Id;
        public StringBuilder? Str;
        public bool Fuzzy;
        private int _line;

        public bool HasId => Id is not null;

        public void Start(int line)
        {
            if (Context is null && Id is null)
            {
                _line = line;
            }
        }

        /// <summary>
        /// Does nothing to the list when no entry is pending, so repeated blank lines are harmless.
        /// </summary>
        public void Finish(List<PoEntry> entries)
        {
            if (Context is not null && Id is null)
            {
                throw new PoFormatException(_line, "msgctxt without a msgid");
            }

            if (Id is not null)
            {
                if (Str is null)
                {
                    throw new PoFormatException(_line, "msgid without a msgstr");
                }

                // Dropped entries still pass the checks above, so a fuzzy or untranslated entry
                // must be well formed too.
                if (!Fuzzy && Id.Length > 0 && Str.Length > 0)
                {
                    entries.Add(new PoEntry(Context?.ToString(), Id.ToString(), Str.ToString(), _line));
                }
            }

            Context = Id = Str = null;
            Fuzzy = false;
        }
    }
}
