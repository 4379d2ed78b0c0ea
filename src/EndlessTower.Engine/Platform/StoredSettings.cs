using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace EndlessTower.Engine.Platform;

/// <summary>
/// 32-bit integers stored by text key in a small JSON file (one flat object). A missing or damaged file
/// reads as "no keys" and is logged; every change is written at once, atomically (temporary file, flush to
/// disk, rename over the old file), so a crash or a full disk never leaves a half-written file behind.
/// A folder that cannot be written is logged and the values live on in memory. Main thread only.
/// </summary>
public sealed class StoredSettings
{
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    /// <summary>Far beyond any real settings file; a longer one is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private readonly SortedDictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private bool _warned;

    /// <summary>Reads the settings file (if any).</summary>
    /// <param name="filePath">The settings file, for example <c>Path.Combine(paths.ConfigFolder, "settings.json")</c>.</param>
    /// <param name="log">Where problems with the file are reported.</param>
    public StoredSettings(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = filePath;
        _log = log;
        Read();
    }

    /// <summary>The settings file.</summary>
    public string FilePath { get; }

    /// <summary>The stored value of <paramref name="key"/>, or <paramref name="defaultValue"/> when it has none.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    /// <summary>Stores a value and writes the file when it changed.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    /// <summary>Removes a key and writes the file when it existed.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes the file atomically. Returns false (and logs) when it could not be written.</summary>
    public bool Save()
    {
        try
        {
            WholeFile.Write(FilePath, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, s_writerOptions);
                writer.WriteStartObject();
                foreach (var (key, value) in _values)
                {
                    writer.WriteNumber(key, value);
                }

                writer.WriteEndObject();
            });
            _warned = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One warning until a write succeeds again: whatever stands in the file's place (a folder fails every
            // write) was reported by the read or the first failed write, and every change would repeat it.
            if (!_warned)
            {
                _log.Warning($"stored settings could not be written to {FilePath}: {e.Message}");
                _warned = true;
            }

            return false;
        }
    }

    private void Read()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(FilePath) && !Directory.Exists(FilePath) && new FileInfo(FilePath).LinkTarget is null)
            {
                _log.Info($"no stored settings at {FilePath}; using defaults");
                return;
            }

            // A FIFO would hang the start and a link to an endless device fill the memory: only a regular file of
            // a sane size is read.
            bytes = RegularFile.ReadAllBytes(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log.Warning($"stored settings at {FilePath} cannot be read ({e.Message}); using defaults");
            _warned = true;
            return;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning($"stored settings at {FilePath} are damaged (not a JSON object); using defaults");
                return;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out var value))
                {
                    _values[property.Name] = value;
                }
                else
                {
                    _log.Warning($"stored setting \"{property.Name}\" in {FilePath} is not a 32-bit integer; ignored");
                }
            }
        }
        catch (JsonException e)
        {
            _values.Clear();
            _log.Warning($"stored settings at {FilePath} are damaged ({e.Message}); using defaults");
        }
    }
}
