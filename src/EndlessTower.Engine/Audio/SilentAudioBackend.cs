using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time like a real device: each voice's position advances with the frame time, so a
/// one-shot clip stops playing once its length has passed. Used by tests and on machines without sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<SilentVoice> _voices = new();

    /// <summary>Voices created and not yet disposed.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>The live voices, oldest first (tests read their volume, loop flag and position).</summary>
    public IReadOnlyList<SilentVoice> Voices => _voices;

    /// <inheritdoc/>
    public IVoice CreateVoice(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new SilentVoice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    /// <inheritdoc/>
    public void Update(float unscaledDeltaSeconds)
    {
        if (unscaledDeltaSeconds <= 0)
        {
            return;
        }

        foreach (var voice in _voices)
        {
            voice.Advance(unscaledDeltaSeconds);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Dispose();
        }
    }

    internal void Remove(SilentVoice voice) => _voices.Remove(voice);
}
