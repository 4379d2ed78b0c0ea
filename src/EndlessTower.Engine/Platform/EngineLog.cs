using System.Globalization;
using System.Text;

namespace EndlessTower.Engine.Platform;

/// <summary>
/// The engine log: every entry goes to the console, to a log file in the data folder and to a short
/// in-memory history that tests read. Safe to call from any thread (the ad SDK reports from its own).
/// </summary>
public sealed class EngineLog : IDisposable
{
    private const int DefaultCapacity = 500;

    private readonly object _gate = new();
    private readonly TextWriter? _console;
    private readonly string? _logFilePath;
    private readonly int _capacity;
    private readonly Queue<LogEntry> _recent;
    private StreamWriter? _file;
    private bool _fileFailed;
    private bool _disposed;

    /// <summary>Creates a log.</summary>
    /// <param name="console">Where entries are echoed; null for nowhere.</param>
    /// <param name="logFilePath">The log file, truncated when the first entry is written; null for none.
    /// When it cannot be opened the log says so once on the console and goes on without it.</param>
    /// <param name="capacity">How many recent entries <see cref="Entries"/> keeps.</param>
    public EngineLog(TextWriter? console = null, string? logFilePath = null, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _console = console;
        _logFilePath = logFilePath;
        _capacity = capacity;
        _recent = new Queue<LogEntry>(Math.Min(capacity, 64));
    }

    /// <summary>Raised after an entry is recorded, on the thread that wrote it.</summary>
    public event Action<LogEntry>? Written;

    /// <summary>The log file in use, or null.</summary>
    public string? LogFilePath => _logFilePath;

    /// <summary>A snapshot of the most recent entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>Records normal operation.</summary>
    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    /// <summary>Records a problem the game carries on from.</summary>
    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    /// <summary>Records a failed operation.</summary>
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    /// <summary>Records an exception caught by the engine (an error entry with the stack trace in the file).</summary>
    /// <param name="exception">What was thrown.</param>
    /// <param name="context">Where it was caught, for example the hook or element that threw; may be null.</param>
    public void Exception(Exception exception, string? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var message = context is null
            ? $"{exception.GetType().Name}: {exception.Message}"
            : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(new LogEntry(LogLevel.Error, message, exception));
    }

    /// <summary>Forgets the recent entries (the console and the file keep theirs).</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _recent.Clear();
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_recent.Count == _capacity)
            {
                _recent.Dequeue();
            }

            _recent.Enqueue(entry);
            var line = FormatLine(entry);
            try
            {
                _console?.WriteLine(line);
            }
            catch (ObjectDisposedException)
            {
                // A test's console writer may be gone before the engine; the entry is still recorded.
            }

            WriteToFile(line);
        }

        Written?.Invoke(entry);
    }

    private void WriteToFile(string line)
    {
        if (_logFilePath is null || _fileFailed || _disposed)
        {
            return;
        }

        try
        {
            if (_file is null)
            {
                var folder = Path.GetDirectoryName(_logFilePath);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                _file = new StreamWriter(_logFilePath, append: false, new UTF8Encoding(false)) { AutoFlush = true };
            }

            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            _file?.Dispose();
            _file = null;
            _console?.WriteLine($"[Warning] log file {_logFilePath} cannot be written ({e.Message}); logging to the console only");
        }
    }

    private static string FormatLine(LogEntry entry)
    {
        var time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var text = $"{time} [{entry.Level}] {entry.Message}";
        return entry.Exception is null ? text : text + Environment.NewLine + entry.Exception;
    }
}
