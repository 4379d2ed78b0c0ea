namespace EndlessTower.Engine.Audio;

/// <summary>One playing instance of a clip on an audio backend.</summary>
public interface IVoice : IDisposable
{
    /// <summary>Playback volume, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Whether playback starts over at the end instead of stopping.</summary>
    bool Loop { get; set; }

    /// <summary>Whether the voice is sounding now (false while paused or stopped).</summary>
    bool IsPlaying { get; }

    /// <summary>Whether the voice is paused and would continue on <see cref="Resume"/>.</summary>
    bool IsPaused { get; }

    /// <summary>Plays from the beginning (also when already playing or paused).</summary>
    void Play();

    /// <summary>Stops and goes back to the beginning.</summary>
    void Stop();

    /// <summary>Pauses a playing voice where it is.</summary>
    void Pause();

    /// <summary>Continues a paused voice from where it paused.</summary>
    void Resume();
}
