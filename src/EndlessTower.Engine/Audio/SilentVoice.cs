using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Audio;

/// <summary>A voice of <see cref="SilentAudioBackend"/>: a play position that moves with frame time.</summary>
public sealed class SilentVoice : IVoice
{
    private readonly SilentAudioBackend _backend;
    private float _volume = 1;
    private bool _disposed;

    internal SilentVoice(SoundClip clip, SilentAudioBackend backend)
    {
        Clip = clip;
        _backend = backend;
    }

    /// <summary>The clip this voice plays.</summary>
    public SoundClip Clip { get; }

    /// <summary>Seconds from the start of the clip.</summary>
    public double Position { get; private set; }

    /// <inheritdoc/>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc/>
    public bool Loop { get; set; }

    /// <inheritdoc/>
    public bool IsPlaying { get; private set; }

    /// <inheritdoc/>
    public bool IsPaused { get; private set; }

    /// <inheritdoc/>
    public void Play()
    {
        if (_disposed)
        {
            return;
        }

        Position = 0;
        IsPaused = false;

        // An empty clip has nothing to play; a real device reports it stopped at once too.
        IsPlaying = Clip.LengthSeconds > 0;
    }

    /// <inheritdoc/>
    public void Stop()
    {
        Position = 0;
        IsPlaying = false;
        IsPaused = false;
    }

    /// <inheritdoc/>
    public void Pause()
    {
        if (IsPlaying)
        {
            IsPlaying = false;
            IsPaused = true;
        }
    }

    /// <inheritdoc/>
    public void Resume()
    {
        if (IsPaused && !_disposed)
        {
            IsPaused = false;
            IsPlaying = true;
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Stop();
        _backend.Remove(this);
    }

    internal void Advance(float seconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        var length = (double)Clip.LengthSeconds;
        Position += seconds;
        if (Position < length)
        {
            return;
        }

        if (Loop)
        {
            Position %= length;
        }
        else
        {
            Position = 0;
            IsPlaying = false;
        }
    }
}
