/*
 * Adapts one MonoGame sound effect instance to the engine's voice interface. The voice owns the
 * instance, while the sound effect behind it belongs to the backend and may serve other voices.
 * After Dispose the playback methods and the volume setter do nothing, and both state properties
 * read false.
 */
using EndlessTower.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace EndlessTower.Audio;

internal sealed class MonoGameVoice : IVoice
{
    private readonly SoundEffectInstance _instance;
    private readonly MonoGameAudioBackend _backend;
    private bool _loop;
    private bool _disposed;

    public MonoGameVoice(SoundEffectInstance instance, MonoGameAudioBackend backend)
    {
        _instance = instance;
        _backend = backend;
    }

    public float Volume
    {
        get => _instance.Volume;
        set
        {
            if (!_disposed)
            {
                // MonoGame throws on a volume outside 0 to 1, so 1.3 is stored as 1.
                _instance.Volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    // OpenAL takes the looping flag when a sound starts; a change takes effect at the next Play.
    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool IsPlaying => !_disposed && _instance.State == SoundState.Playing;

    public bool IsPaused => !_disposed && _instance.State == SoundState.Paused;

    public void Play()
    {
        if (_disposed)
        {
            return;
        }

        try
        {
            // Stopping first makes a playing or paused sound start again from its beginning.
            _instance.Stop();
            _instance.IsLooped = _loop;
            _instance.Play();
        }
        catch (InstancePlayLimitException e)
        {
            // Too many sounds are playing at once: this one is logged and skipped, and the caller
            // sees no exception.
            _backend.ReportPlayFailure(e);
        }
    }

    public void Stop()
    {
        if (!_disposed)
        {
            _instance.Stop();
        }
    }

    public void Pause()
    {
        if (!_disposed && _instance.State == SoundState.Playing)
        {
            _instance.Pause();
        }
    }

    public void Resume()
    {
        // Only a paused voice resumes, so a stopped one stays stopped.
        if (!_disposed && _instance.State == SoundState.Paused)
        {
            _instance.Resume();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _instance.Stop();
        _instance.Dispose();
        // Takes the voice off the backend's list; the backend's own Dispose walks that list from
        // the end, so this removal does not upset it.
        _backend.Forget(this);
    }
}
