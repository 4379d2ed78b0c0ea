using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Audio;

/// <summary>
/// A sound channel on a node: one clip, a volume from 0 to 1, looping, and play / stop / pause / resume.
/// The voice on the backend is made on the first <see cref="Play"/> and released when the node is destroyed.
/// Without a clip it stays silent and reports not playing.
/// </summary>
public sealed class AudioSource : Component
{
    private SoundClip? _clip;
    private IVoice? _voice;
    private float _volume = 1;
    private bool _loop;

    /// <summary>The clip to play. Changing it stops what is playing.</summary>
    public SoundClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            ReleaseVoice();
            _clip = value;
        }
    }

    /// <summary>Playback volume, clamped to 0..1; applies at once to a sounding clip.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
            if (_voice is not null)
            {
                _voice.Volume = _volume;
            }
        }
    }

    /// <summary>Whether the clip starts over at its end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>Starts playing as soon as the component is attached (layouts use it for ambient sound).</summary>
    public bool PlayOnAttach { get; set; }

    /// <summary>Whether the clip is sounding now (false while paused).</summary>
    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Whether playback is paused and <see cref="UnPause"/> would continue it.</summary>
    public bool IsPaused => _voice?.IsPaused ?? false;

    /// <summary>Plays the clip from the beginning.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        _voice ??= Engine.Audio.CreateVoice(_clip);
        _voice.Volume = _volume;
        _voice.Loop = _loop;
        _voice.Play();
    }

    /// <summary>Stops; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop() => _voice?.Stop();

    /// <summary>Pauses where it is.</summary>
    public void Pause() => _voice?.Pause();

    /// <summary>Continues from where <see cref="Pause"/> left it.</summary>
    public void UnPause() => _voice?.Resume();

    /// <inheritdoc/>
    protected override void OnAttach()
    {
        if (PlayOnAttach)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => ReleaseVoice();

    private void ReleaseVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
