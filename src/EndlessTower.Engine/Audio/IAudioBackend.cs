using EndlessTower.Engine.Assets;

namespace EndlessTower.Engine.Audio;

/// <summary>What plays sound: the desktop host's sound device, or <see cref="SilentAudioBackend"/>.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>Creates a stopped voice for a clip.</summary>
    IVoice CreateVoice(SoundClip clip);

    /// <summary>Called once per frame with the real (unscaled) time since the last frame.</summary>
    void Update(float unscaledDeltaSeconds);
}
