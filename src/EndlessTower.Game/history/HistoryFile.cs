using System.Runtime.InteropServices;
using System.Text.Json;
using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Backup;
using Microsoft.Win32.SafeHandles;

namespace EndlessTower.Game.History;

// The run history on disk: "history.jsonl" beside the saves, one JSON object a line, only ever appended to while
// the game runs. Each line is written by one call and synced, so a stop at any moment leaves at most one cut-off
// last line, which the next reading skips and trims. The file is outside input like a save: it is opened only as
// a regular file, read within a size limit, and a line that does not read as a run or a mark is skipped alone.
public static class HistoryFile
{
    public const string FileName = "history.jsonl";

    // Five slots of 10,000 runs at about 700 bytes a line are 35 MB; a session's runs before the next fold fit.
    public const long SizeLimit = 64L * 1024 * 1024;

    // No line the game writes comes near this; a longer one is damage.
    public const int LineLimit = 16 * 1024;

    public const string SetAsideSuffix = ".rejected";


    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    public static byte[] Line(RunRecord run) => WithNewLine(JsonSerializer.SerializeToUtf8Bytes(run, HistoryJson.Lines.RunRecord));

    public static byte[] Line(HistoryMark mark) => WithNewLine(JsonSerializer.SerializeToUtf8Bytes(mark, HistoryJson.Lines.HistoryMark));

    // A missing file reads as an empty history. A path that is no regular file, a file over the size limit and a
    // file that cannot be read come back refused, with the reason; nothing of them is parsed.
    public static HistoryReadResult Read(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return new HistoryReadResult { Missing = true };
        }

        byte[] content;
        try
        {
            using FileStream file = RegularFile.OpenForReading(path);
            long length = file.Length;
            if (length > SizeLimit)
            {
                return new HistoryReadResult { TooLarge = true, Refused = $"{path} holds {length} bytes, more than the {SizeLimit} a history may" };
            }

            content = new byte[length];
            file.ReadExactly(content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new HistoryReadResult { Refused = e.Message, NotRegular = e is NotRegularFileException };
        }

        return Parse(content);
    }

    public static HistoryReadResult Parse(ReadOnlySpan<byte> content)
    {
        var runs = new List<RunRecord>();
        var marks = new List<(int Index, HistoryMark Mark)>();
        int damaged = 0;
        int start = 0;
        while (start < content.Length)
        {
            int end = content[start..].IndexOf((byte)'\n');
            if (end < 0)
            {
                // The last write did not finish: whatever it holds, it is not a line the game completed.
                return new HistoryReadResult { Runs = runs, Marks = marks, DamagedLines = damaged, CompleteLength = start };
            }

            ReadOnlySpan<byte> line = content.Slice(start, end);
            start += end + 1;
            if (line.IsEmpty || (line.Length == 1 && line[0] == (byte)'\r'))
            {
                continue;
            }

            switch (ParseLine(line))
            {
                case RunRecord run:
                    runs.Add(run);
                    break;
                case HistoryMark mark:
                    marks.Add((runs.Count, mark));
                    break;
                default:
                    damaged++;
                    break;
            }
        }

        return new HistoryReadResult { Runs = runs, Marks = marks, DamagedLines = damaged, CompleteLength = content.Length };
    }

    // A run, a mark, or null for a line that is neither.
    public static object? ParseLine(ReadOnlySpan<byte> line)
    {
        if (line.Length > LineLimit)
        {
            return null;
        }

        try
        {
            if (IsMark(line))
            {
                HistoryMark? mark = JsonSerializer.Deserialize(line, HistoryJson.Lines.HistoryMark);
                return mark is not null && mark.IsValid() ? mark : null;
            }

            RunRecord? run = JsonSerializer.Deserialize(line, HistoryJson.Lines.RunRecord);
            return run is not null && run.IsValid() ? run : null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

    // Adds complete lines at the end and syncs them to the disk before it returns. The file is created when missing;
    // anything but a regular file in its place is refused without waiting on it.
    public static void Append(string path, ReadOnlySpan<byte> lines)
    {
        using FileStream file = RegularFile.OpenForWriting(path);
        file.Seek(0, SeekOrigin.End);
        file.Write(lines);
        file.Flush(flushToDisk: true);
    }

    // Cuts the file back to its complete lines (a cut-off last line left by a stop during an append).
    public static void Trim(string path, long length)
    {
        using FileStream file = RegularFile.OpenForWriting(path);
        if (file.Length > length)
        {
            file.SetLength(length);
            file.Flush(flushToDisk: true);
        }
    }

    // Replaces the whole file at once (the start-up fold): a stop leaves the old file or the new one.
    public static void Rewrite(string path, ReadOnlySpan<byte> content) => AtomicFile.Write(path, content);

    private static bool IsMark(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        return reader.Read() && reader.TokenType == JsonTokenType.StartObject
            && reader.Read() && reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals("line"u8);
    }

    private static byte[] WithNewLine(byte[] json)
    {
        var line = new byte[json.Length + 1];
        json.CopyTo(line, 0);
        line[^1] = (byte)'\n';
        return line;
    }
}
