/*
 * Drives an AudioSource component inside a test engine whose audio goes to a SilentAudioBackend.
 * The tests act on the source, advance time with Engine.Step, and then compare what the source
 * reports with the voices the backend holds. The player node is already in the scene when a test
 * adds its source, and xUnit builds a new instance of the class, and so a new engine, for each
 * case.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly SilentAudioBackend _backend = new();
    private readonly TestEngine _test;
    private readonly Node _player = new("播放器");

    public AudioSourceTests()
    {
        _test = new TestEngine(_backend);
        _test.Engine.Scene.AddRoot(_player);
    }

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Two bytes per frame, as the clip is 16-bit mono at 8000 Hz: 0.125 s makes 1000 frames and
    /// 2000 bytes.
    /// </summary>
    private static SoundClip Clip(float seconds) => new("c", new byte[(int)(8000 * seconds) * 2], 8000, 1);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_to_0_1_and_reaches_the_voice(float set, float expected)
    {
        var source = _player.AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Play();

        // Set after Play, so the new value has to reach a voice that already exists. NaN needs its
        // own handling, since Math.Clamp would pass it through.
        source.Volume = set;

        Assert.Equal(expected, source.Volume);
        var voice = Assert.Single(BackendVoices());
        Assert.Equal(expected, voice.Volume);
    }

    [Fact]
    public void A_one_shot_source_stops_playing_after_its_clip_length_in_frames()
    {
        var source = _player.AddComponent<AudioSource>();
        source.Clip = Clip(0.125f);
        source.Play();

        // Binary-exact frame times: four frames of 1/32 s add up to the clip's 0.125 s exactly.
        var frames = 0;
        // The cap of 100 frames ends the loop with a failed assertion, instead of a hang, if the
        // source never stops.
        while (source.IsPlaying && frames < 100)
        {
            _test.Engine.Step(1f / 32);
            frames++;
        }

        Assert.Equal(4, frames);
    }

    [Fact]
    public void Without_a_clip_play_is_silent_and_reports_not_playing()
    {
        var source = _player.AddComponent<AudioSource>();

        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);
    }

    [Fact]
    public void Pause_and_unpause_continue_while_stop_and_play_restart()
    {
        var source = _player.AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Loop = true;
        source.Play();
        _test.Engine.Step(0.25f);

        source.Pause();
        // Five seconds pass while paused, five times the clip's length, yet the position below
        // must still be the 0.25 s reached before the pause.
        _test.Engine.Step(5f);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25, BackendVoices()[0].Position, 3);

        source.Stop();
        source.Play();
        Assert.Equal(0, BackendVoices()[0].Position);
        // Loop was set once, before the first Play, and must survive Stop and the restart.
        Assert.True(BackendVoices()[0].Loop);
    }

    [Fact]
    public void Changing_the_clip_or_destroying_the_node_releases_the_voice()
    {
        var source = _player.AddComponent<AudioSource>();
        source.Clip = Clip(1);
        source.Play();

        source.Clip = Clip(2);
        // Assigning another clip releases the voice at once, with no step in between.
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _backend.VoiceCount);

        source.Play();
        _player.Destroy();
        // Destruction of a node is carried out during a step, so one has to run before the voice
        // count is checked.
        _test.Engine.Step(0.01f);
        Assert.Equal(0, _backend.VoiceCount);
    }

    private IReadOnlyList<SilentVoice> BackendVoices() => _backend.Voices;
}
