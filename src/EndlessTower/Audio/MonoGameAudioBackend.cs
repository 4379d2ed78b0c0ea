using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Platform;
using Microsoft.Xna.Framework.Audio;

namespace EndlessTower.Audio;

/// <summary>
/// Plays clips through MonoGame's sound effects (OpenAL). One sound effect is made per clip and shared
/// by its voices. A machine without a sound device makes OpenAL fail on first use; from then on every
/// voice is a silent one, so the game keeps its timing and says so once in the log.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly Dictionary<SoundClip, SoundEffect> _effects = new(ReferenceEqualityComparer.Instance);
    private readonly List<MonoGameVoice> _voices = [];
    private readonly SilentAudioBackend _silent = new();
    private bool _noDevice;

    /// <summary>Where the one "no sound device" line goes; the engine's log once it exists.</summary>
    public EngineLog? Log { get; set; }

    public bool IsSilent => _noDevice;

    public IVoice CreateVoice(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_noDevice || clip.FrameCount == 0)
        {
            return _silent.CreateVoice(clip);
        }

        try
        {
            if (!_effects.TryGetValue(clip, out SoundEffect? effect))
            {
                AudioChannels channels = clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;
                effect = new SoundEffect(clip.Data, clip.SampleRate, channels);
                _effects.Add(clip, effect);
            }

            var voice = new MonoGameVoice(effect.CreateInstance(), this);
            _voices.Add(voice);
            return voice;
        }
        catch (NoAudioHardwareException)
        {
            _noDevice = true;
            Log?.Warning("no sound device found: the game plays silently");
            return _silent.CreateVoice(clip);
        }
    }

    public void Update(float unscaledDeltaSeconds)
    {
        _silent.Update(unscaledDeltaSeconds);
    }

    public void Dispose()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Dispose();
        }

        foreach (SoundEffect effect in _effects.Values)
        {
            effect.Dispose();
        }

        _effects.Clear();
        _silent.Dispose();
    }

    internal void Forget(MonoGameVoice voice)
    {
        _voices.Remove(voice);
    }

    internal void ReportPlayFailure(Exception e)
    {
        Log?.Warning($"a sound could not start: {e.Message}");
    }
}
