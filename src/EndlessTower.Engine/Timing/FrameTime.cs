namespace EndlessTower.Engine.Timing;

/// <summary>
/// The clock of the running engine. It only moves when the host (or a test) steps a frame with its elapsed time;
/// nothing here reads a wall clock.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1;

    /// <summary>Scaled seconds of the current frame (unscaled × <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the current frame as the host measured them.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier of game time; 0 pauses scaled time (routine waits, timed calls, moves).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Frames per second the host aims for; values below 1 mean "as fast as the display allows".</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Frames stepped so far (1 during the first frame).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Scaled seconds since the engine started, up to the current frame.</summary>
    public double TotalTime { get; private set; }

    /// <summary>Unscaled seconds since the engine started, up to the current frame.</summary>
    public double UnscaledTotalTime { get; private set; }

    internal void Advance(float elapsedSeconds)
    {
        if (!(elapsedSeconds >= 0) || !float.IsFinite(elapsedSeconds))
        {
            elapsedSeconds = 0;
        }

        UnscaledDeltaTime = elapsedSeconds;
        DeltaTime = elapsedSeconds * _timeScale;
        TotalTime += DeltaTime;
        UnscaledTotalTime += elapsedSeconds;
        FrameCount++;
    }
}
