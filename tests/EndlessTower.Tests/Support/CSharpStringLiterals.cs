/*
 * Walks C# source once from start to end and collects its literals, with _at as the cursor that
 * all the readers share and advance. ReadCode skips comments and passes each literal to ReadQuoted
 * or ReadRaw. For a hole in an interpolated string, ReadQuoted calls ReadCode again, which may in
 * turn meet further literals. Extract makes a new instance for each source, so no state carries
 * over.
 */
using System.Globalization;
using System.Text;

namespace EndlessTower.Tests.Support;

/// <summary>
/// Pulls the text of string and character literals out of C# source, skipping comments, so a test can
/// see every text the game might put on screen. Interpolated strings are split: their literal parts
/// are text and their holes are read again as code (a hole may hold literals of its own). Raw strings
/// are taken whole.
/// </summary>
internal sealed class CSharpStringLiterals
{
    private readonly string _source;
    private readonly List<string> _literals = [];
    private readonly StringBuilder _current = new();
    private int _at;

    private CSharpStringLiterals(string source)
    {
        _source = source;
    }

    public static List<string> Extract(string source)
    {
        var lexer = new CSharpStringLiterals(source);
        lexer.ReadCode(stopAtBrace: false);
        return lexer._literals;
    }

    /// <summary>
    /// Returns '\0' past the end, so callers can look ahead without a bounds check.
    /// </summary>
    private char Peek(int ahead = 0)
    {
        return _at + ahead < _source.Length ? _source[_at + ahead] : '\0';
    }

    /// <summary>
    /// With stopAtBrace it reads one hole and returns with _at still on the closing brace, which
    /// the caller must step over. Depth counts inner braces, so the one in new { A = 1 } does not
    /// end the hole.
    /// </summary>
    private void ReadCode(bool stopAtBrace)
    {
        int depth = 0;
        while (_at < _source.Length)
        {
            char c = _source[_at];
            if (c == '/' && Peek(1) == '/')
            {
                int end = _source.IndexOf('\n', _at);
                _at = end < 0 ? _source.Length : end;
            }
            else if (c == '/' && Peek(1) == '*')
            {
                int end = _source.IndexOf("*/", _at + 2, StringComparison.Ordinal);
                _at = end < 0 ? _source.Length : end + 2;
            }
            else if (c == '\'')
            {
                // Character literals need reading too: otherwise the quote in '"' would open a
                // string.
                _at++;
                ReadQuoted('\'', verbatim: false, interpolated: false);
            }
            else if (c is '"' or '@' or '$' && StartsString(out bool verbatim, out bool interpolated, out int prefix))
            {
                _at += prefix;
                if (Peek() == '"' && Peek(1) == '"' && Peek(2) == '"')
                {
                    ReadRaw();
                }
                else
                {
                    _at++;
                    ReadQuoted('"', verbatim, interpolated);
                }
            }
            else if (stopAtBrace && c == '{')
            {
                depth++;
                _at++;
            }
            else if (stopAtBrace && c == '}')
            {
                if (depth == 0)
                {
                    return;
                }

                depth--;
                _at++;
            }
            else
            {
                _at++;
            }
        }
    }

    private bool StartsString(out bool verbatim, out bool interpolated, out int prefix)
    {
        verbatim = false;
        interpolated = false;
        prefix = 0;
        while (Peek(prefix) is '@' or '$')
        {
            verbatim |= Peek(prefix) == '@';
            interpolated |= Peek(prefix) == '$';
            prefix++;
        }

        return Peek(prefix) == '"';
    }

    /// <summary>
    /// The closing run must be as long as the opening one, so shorter runs inside stay part of the
    /// text. Without a closing run, the rest of the source is taken.
    /// </summary>
    private void ReadRaw()
    {
        int quotes = 0;
        while (Peek() == '"')
        {
            quotes++;
            _at++;
        }

        string closing = new('"', quotes);
        int end = _source.IndexOf(closing, _at, StringComparison.Ordinal);
        end = end < 0 ? _source.Length : end;
        _literals.Add(_source[_at..end]);
        _at = Math.Min(_source.Length, end + quotes);
    }

    /// <summary>
    /// Expects _at just past the opening quote and leaves it just past the closing one, or at the
    /// end of the source.
    /// </summary>
    private void ReadQuoted(char quote, bool verbatim, bool interpolated)
    {
        _current.Clear();
        while (_at < _source.Length)
        {
            char c = _source[_at++];
            if (c == quote)
            {
                // In a verbatim string a doubled quote is one quote character, so @"a""b" gives
                // a"b.
                if (verbatim && Peek() == quote)
                {
                    _current.Append(quote);
                    _at++;
                    continue;
                }

                break;
            }

            if (c == '\\' && !verbatim)
            {
                ReadEscape();
            }
            else if (interpolated && c is '{' or '}' && Peek() == c)
            {
                _current.Append(c);
                _at++;
            }
            else if (interpolated && c == '{')
            {
                // The hole is code; what was read so far is one literal part.
                string part = _current.ToString();
                // Literals inside the hole clear and refill _current, so the outer text is put
                // back afterwards. For $"HP {f("x")}!" the list receives x first, then HP ! as one
                // entry.
                ReadCode(stopAtBrace: true);
                _at++;
                _current.Clear().Append(part);
            }
            else
            {
                _current.Append(c);
            }
        }

        _literals.Add(_current.ToString());
        _current.Clear();
    }

    /// <summary>
    /// Expects _at just past the backslash. The default case keeps the character itself, which is
    /// right for \", \' and \\.
    /// </summary>
    private void ReadEscape()
    {
        char e = _at < _source.Length ? _source[_at++] : '\\';
        switch (e)
        {
            case 'n':
                _current.Append('\n');
                break;
            case 't':
                _current.Append('\t');
                break;
            case 'r':
                _current.Append('\r');
                break;
            case '0':
                _current.Append('\0');
                break;
            case 'u' when _at + 4 <= _source.Length:
                _current.Append((char)int.Parse(_source.AsSpan(_at, 4), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                _at += 4;
                break;
            case 'U' when _at + 8 <= _source.Length:
                _current.Append(char.ConvertFromUtf32(int.Parse(_source.AsSpan(_at, 8), NumberStyles.HexNumber, CultureInfo.InvariantCulture)));
                _at += 8;
                break;
            default:
                _current.Append(e);
                break;
        }
    }
}
