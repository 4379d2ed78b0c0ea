namespace EndlessTower.Engine.Platform;

/// <summary>How serious an engine log entry is.</summary>
public enum LogLevel
{
    /// <summary>Normal operation worth recording.</summary>
    Info,

    /// <summary>Something went wrong but the game carries on as designed.</summary>
    Warning,

    /// <summary>An operation failed and was abandoned.</summary>
    Error,
}
