using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Audio;

/// <summary>The runner's audio: the backend every <see cref="AudioSource"/> plays through, advanced once per frame.</summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Creates the audio system over a backend (a <see cref="SilentAudioBackend"/> when null).</summary>
    public AudioSystem(IAudioBackend? backend = null)
    {
        Backend = backend ?? new SilentAudioBackend();
    }

    /// <summary>The backend sound goes to.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Whether sound is really heard (false for the silent backend).</summary>
    public bool IsSilent => Backend is SilentAudioBackend;

    /// <summary>Creates a stopped voice for a clip.</summary>
    public IVoice CreateVoice(SoundClip clip) => Backend.CreateVoice(clip);

    /// <summary>Advances the backend; the runner calls it once per frame with real (unscaled) time.</summary>
    public void Update(float unscaledDeltaSeconds) => Backend.Update(unscaledDeltaSeconds);

    /// <inheritdoc/>
    public void Dispose() => Backend.Dispose();
}
