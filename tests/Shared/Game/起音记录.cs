using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;

namespace EndlessTower.Game.Testing;

// A silent backend that notes the volume every voice starts at. A channel's volume can change while
// it sounds, so what it reads afterwards does not tell how loud it began.
internal sealed class 起音记录 : IAudioBackend
{
    private readonly SilentAudioBackend _silent = new();

    public List<(string Clip, float Volume)> 起音 { get; } = new();

    public IVoice CreateVoice(SoundClip clip) => new 记录声部(_silent.CreateVoice(clip), clip.Path, this);

    public void Update(float unscaledDeltaSeconds) => _silent.Update(unscaledDeltaSeconds);

    public void Dispose() => _silent.Dispose();

    private sealed class 记录声部(IVoice voice, string clip, 起音记录 owner) : IVoice
    {
        public float Volume
        {
            get => voice.Volume;
            set => voice.Volume = value;
        }

        public bool Loop
        {
            get => voice.Loop;
            set => voice.Loop = value;
        }

        public bool IsPlaying => voice.IsPlaying;

        public bool IsPaused => voice.IsPaused;

        public void Play()
        {
            owner.起音.Add((clip, voice.Volume));
            voice.Play();
        }

        public void Stop() => voice.Stop();

        public void Pause() => voice.Pause();

        public void Resume() => voice.Resume();

        public void Dispose() => voice.Dispose();
    }
}
