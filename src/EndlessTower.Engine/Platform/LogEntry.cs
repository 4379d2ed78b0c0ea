namespace EndlessTower.Engine.Platform;

/// <summary>One line of the engine log.</summary>
/// <param name="Level">How serious it is.</param>
/// <param name="Message">The text as written (for exceptions: type and message).</param>
/// <param name="Exception">The exception behind an <see cref="EngineLog.Exception"/> entry, otherwise null.</param>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null)
{
    /// <inheritdoc/>
    public override string ToString() => $"[{Level}] {Message}";
}
