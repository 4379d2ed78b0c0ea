/*
 * Tests the silent backend's voices directly, with no engine around them. Time moves only when a
 * test calls Update, so positions and end times can be worked out by hand from the half-second
 * clip. The cases cover play, loop, pause, stop and dispose, and which voices the backend still
 * counts.
 */
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Audio;

namespace EndlessTower.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    private readonly SilentAudioBackend _backend = new();

    // 0.5 s of mono silence at 8000 Hz.
    private static SoundClip HalfSecond() => new("音乐/按钮音效1", new byte[8000], 8000, 1);

    [Fact]
    public void A_one_shot_clip_stops_playing_once_its_length_has_passed()
    {
        var voice = _backend.CreateVoice(HalfSecond());
        voice.Play();

        var playing = new List<bool>();
        for (var frame = 0; frame < 5; frame++)
        {
            _backend.Update(0.15f);
            playing.Add(voice.IsPlaying);
        }

        // The position after each update is 0.15, 0.30, 0.45 and then 0.60, which passes the 0.5 s
        // end, so the fourth update is the first to report a stop.
        Assert.Equal([true, true, true, false, false], playing);
    }

    [Fact]
    public void A_looping_clip_plays_on_and_wraps_its_position()
    {
        // The cast gives access to Position, which the tests read to see where playback stands.
        var voice = (SilentVoice)_backend.CreateVoice(HalfSecond());
        voice.Loop = true;
        voice.Play();

        _backend.Update(1.2f);

        Assert.True(voice.IsPlaying);
        // 1.2 s is two whole passes of 0.5 s plus 0.2 s. Comparing to five decimals absorbs the
        // float rounding of the step.
        Assert.Equal(0.2, voice.Position, 5);
    }

    [Fact]
    public void Pause_holds_the_position_and_resume_continues_from_it()
    {
        var voice = (SilentVoice)_backend.CreateVoice(HalfSecond());
        voice.Play();
        _backend.Update(0.3f);

        voice.Pause();
        _backend.Update(10f);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        Assert.Equal(0.3, voice.Position, 5);

        voice.Resume();
        // Resuming from 0.3 gives 0.45, still inside the clip; the next 0.1 goes past 0.5 and ends
        // it.
        _backend.Update(0.15f);
        Assert.True(voice.IsPlaying);
        _backend.Update(0.1f);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Stop_then_play_starts_over_and_resume_after_stop_does_nothing()
    {
        var voice = (SilentVoice)_backend.CreateVoice(HalfSecond());
        voice.Play();
        _backend.Update(0.4f);

        voice.Stop();
        voice.Resume();
        Assert.False(voice.IsPlaying);

        voice.Play();
        _backend.Update(0.4f);
        Assert.True(voice.IsPlaying);
        // Had the position survived Stop, 0.4 + 0.4 would have passed the end and the voice would
        // not be playing.
        Assert.Equal(0.4, voice.Position, 5);
    }

    [Fact]
    public void An_empty_clip_never_plays_and_disposed_voices_leave_the_backend()
    {
        var empty = _backend.CreateVoice(new SoundClip("empty", [], 8000, 1));
        var other = _backend.CreateVoice(HalfSecond());

        empty.Play();
        Assert.False(empty.IsPlaying);

        other.Dispose();
        other.Play();
        Assert.False(other.IsPlaying);
        // The one voice left is the empty one: never having played does not remove it, only
        // disposal does.
        Assert.Equal(1, _backend.VoiceCount);
    }
}
