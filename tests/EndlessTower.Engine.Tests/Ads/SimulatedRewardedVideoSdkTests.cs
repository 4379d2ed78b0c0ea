/*
 * Drives a simulated rewarded-video SDK inside a test engine and checks its notifications, its
 * on-screen ad and its log. The constructor subscribes to the SDK's events, and Note queues each
 * name with the thread that raised it. Two clocks matter: the clip and its countdown advance with
 * engine frames, so tests step them with Frames, while loading and notifications happen on the
 * SDK's own thread in real time, so tests poll for them with WaitFor. Most of the tests begin with
 * Ready, which loads one ad and empties the queue, so that the names asserted later belong to the
 * show alone.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using EndlessTower.Engine.Ads;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Tests.Ads;

public sealed class SimulatedRewardedVideoSdkTests : IDisposable
{
    private const string AppId = "a1b2c3d4e5f607";
    private const string AppKey = "0123456789abcdef0123456789abcdef0";
    private const string Placement = "f0e1d2c3b4a596";

    private readonly TestEngine _test = new();
    private readonly SimulatedRewardedVideoSdk _sdk;
    /// <summary>
    /// Filled from the SDK thread and read from the test thread, hence a concurrent queue; its
    /// order is the order in which the notifications were raised.
    /// </summary>
    private readonly ConcurrentQueue<(string Name, int Thread)> _notes = new();

    public SimulatedRewardedVideoSdkTests()
    {
        // The load delay is short real time that WaitFor outlasts easily, while the two seconds of
        // video pass only as frames are stepped, which makes the countdown checks repeatable.
        _sdk = new SimulatedRewardedVideoSdk(Engine, new SimulatedAdOptions
        {
            LoadDelaySeconds = 0.05,
            VideoSeconds = 2f,
            LocationDelaySeconds = 0,
            LocationCode = RewardedVideoSdkBase.LocationCodeInEu,
        });
        _sdk.Loaded += _ => Note("loaded");
        _sdk.LoadFailed += (_, _, _) => Note("load failed");
        _sdk.VideoStarted += (_, _) => Note("started");
        _sdk.VideoEnded += (_, _) => Note("ended");
        _sdk.VideoPlayFailed += (_, _, _) => Note("play failed");
        _sdk.Clicked += (_, _) => Note("clicked");
        _sdk.RewardEarned += (_, _) => Note("reward");
        _sdk.Closed += (_, _) => Note("closed");
    }

    private GameEngine Engine => _test.Engine;

    [Fact]
    public void An_ad_loads_a_moment_after_initialisation_and_every_notification_comes_from_the_sdk_thread()
    {
        _sdk.AddAutoLoadPlacements([Placement]);
        // Three times the 50 ms load delay, so a load that had wrongly started before Initialize
        // would have finished by now.
        Thread.Sleep(150);
        Assert.False(_sdk.IsReady(Placement));

        _sdk.Initialize(AppId, AppKey);

        Assert.True(WaitFor(() => _sdk.IsReady(Placement)));
        Assert.True(WaitFor(() => _notes.Count == 1));
        Assert.Equal([("loaded", _sdk.NotificationThreadId)], _notes);
        Assert.NotEqual(Environment.CurrentManagedThreadId, _sdk.NotificationThreadId);
    }

    [Fact]
    public void Watching_to_the_end_and_closing_earns_the_reward_and_loads_the_next_ad()
    {
        Node game = GameCanvasWithButton();
        Ready();

        _sdk.Show(Placement);
        Engine.Step(1f / 60f);

        // Showing uses up the loaded ad; the placement becomes ready again only after the close
        // has led to another load.
        Assert.False(_sdk.IsReady(Placement));
        Assert.Same(_sdk.Overlay, Engine.Scene.Roots[^1]);
        Assert.NotNull(_sdk.Overlay!.GetComponent<Canvas>());
        // The overlay is the last scene root and covers the game, so the click does not reach the
        // button beneath it.
        Assert.False(Engine.Click("GameButton"));
        Assert.Equal("2 秒后可领取奖励", Engine.TextOf("AdCountdown"));
        // With the step above this makes 73 frames, about 1.22 s; the 0.78 s left is displayed
        // rounded up as 1.
        Frames(72);
        Assert.Equal("1 秒后可领取奖励", Engine.TextOf("AdCountdown"));
        // Now 133 frames, about 2.22 s, have passed, which is beyond the 2 s clip.
        Frames(60);
        Assert.Equal("奖励已获得，点击右上角关闭", Engine.TextOf("AdCountdown"));

        Assert.True(Engine.Click("AdClose"));
        Engine.Step(1f / 60f);

        Assert.Null(_sdk.Overlay);
        Assert.True(Engine.Click("GameButton"));
        Assert.True(WaitFor(() => _sdk.IsReady(Placement) && LastNoteIsLoaded()));
        // The reward is raised before the end of the video, and both come before the close; the
        // next load reports last because closing starts it.
        Assert.Equal(["started", "reward", "ended", "closed", "loaded"], Names());
        Assert.All(_notes, n => Assert.Equal(_sdk.NotificationThreadId, n.Thread));
        GC.KeepAlive(game);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_nothing()
    {
        Ready();

        _sdk.Show(Placement);
        // Sixty frames are 1 s of the 2 s clip, so the close comes halfway and neither the reward
        // nor the end may be reported.
        Frames(60);
        Assert.True(Engine.Click("AdClose"));

        // Waiting for the following load gives a wrongly raised reward time to arrive before the
        // names are compared.
        Assert.True(WaitFor(() => _sdk.IsReady(Placement) && LastNoteIsLoaded()));
        Assert.Equal(["started", "closed", "loaded"], Names());
    }

    [Fact]
    public void Clicking_the_clip_reports_a_click()
    {
        Ready();
        _sdk.Show(Placement);
        Engine.Step(1f / 60f);

        Assert.True(Engine.Click("AdClip"));

        Assert.True(WaitFor(() => Names().Contains("clicked")));
    }

    [Fact]
    public void Showing_without_a_loaded_ad_reports_a_play_failure_and_draws_nothing()
    {
        _sdk.Initialize(AppId, AppKey);
        _sdk.AddAutoLoadPlacements([Placement]);

        // This placement was never added, so no ad can be loaded for it, whatever the state of the
        // one added above.
        _sdk.Show("00000000000000");

        Assert.True(WaitFor(() => Names().Contains("play failed")));
        Assert.Null(_sdk.Overlay);
    }

    [Fact]
    public void The_location_listener_is_answered_from_the_sdk_thread()
    {
        var answers = new ConcurrentQueue<(int Code, int Thread)>();

        // The callback notes the thread it runs on, so the check below covers both the configured
        // code and the thread that delivers it.
        _sdk.RequestUserLocation(new Listener(code => answers.Enqueue((code, Environment.CurrentManagedThreadId))));

        Assert.True(WaitFor(() => !answers.IsEmpty));
        Assert.Equal([(RewardedVideoSdkBase.LocationCodeInEu, _sdk.NotificationThreadId)], answers);
    }

    [Fact]
    public void Debug_logging_names_the_application_but_never_its_key()
    {
        _sdk.SetDebugLogging(true);
        Ready();
        _sdk.Show(Placement);
        // 130 frames are about 2.17 s, enough to finish the clip, so the log covers a whole round
        // from loading to reward, close and reload.
        Frames(130);
        Engine.Click("AdClose");
        Assert.True(WaitFor(() => _sdk.IsReady(Placement)));

        // Finding the application id proves that something was logged; without it the check for
        // the key would also pass on an empty log.
        Assert.Contains(Engine.Log.Entries, e => e.Message.Contains(AppId, StringComparison.Ordinal));
        Assert.DoesNotContain(Engine.Log.Entries, e => e.Message.Contains(AppKey, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        // The SDK goes first because it was built on the engine that the next line disposes of.
        _sdk.Dispose();
        _test.Dispose();
    }

    /// <summary>
    /// Runs inside the event handler, so the id recorded is that of the raising thread and not of
    /// the test.
    /// </summary>
    private void Note(string name) => _notes.Enqueue((name, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Enumerating a ConcurrentQueue works on a snapshot, so the SDK thread may add notes during
    /// the copy.
    /// </summary>
    private List<string> Names() => _notes.Select(n => n.Name).ToList();

    // The SDK marks an ad ready before its thread gets round to the notification, so a test that checks the
    // notifications waits for that one too.
    private bool LastNoteIsLoaded() => _notes.LastOrDefault().Name == "loaded";

    /// <summary>
    /// Waits for the "loaded" note as well as the ready flag before clearing; otherwise a late note
    /// could land after Clear and appear ahead of "started" in the expected lists.
    /// </summary>
    private void Ready()
    {
        _sdk.Initialize(AppId, AppKey);
        _sdk.AddAutoLoadPlacements([Placement]);
        Assert.True(WaitFor(() => _sdk.IsReady(Placement) && _notes.Count == 1));
        _notes.Clear();
    }

    /// <summary>
    /// Advances engine time by count sixtieths of a second without waiting for real time.
    /// </summary>
    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Builds a game screen with a clickable button, used to show that an ad blocks clicks and that
    /// closing it lets them through again.
    /// </summary>
    private Node GameCanvasWithButton()
    {
        var canvas = new Node("GameCanvas");
        canvas.AddRect();
        canvas.AddComponent<Canvas>();
        Node button = EngineHarness.AddBox(canvas, "GameButton", 0, 0, 300, 300);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        Engine.Scene.AddRoot(canvas);
        return canvas;
    }

    // Bounded so that a notification that never comes fails the test instead of hanging it.
    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            Thread.Sleep(1);
        }

        return true;
    }

    private sealed class Listener(Action<int> answer) : ILocationListener
    {
        public void DidGetUserLocation(int location) => answer(location);
    }
}
