/*
 * Tests the Ads component against a fake SDK whose notifications mostly arrive on another thread.
 * The usual path is to attach the component, mark the SDK ready, call PlayAd with a callback, play
 * the show through off the main thread and then tick the engine. Rewards wait for that tick, while
 * log lines are written as the notifications arrive. The counter in the settings and its events
 * are read to see how many rewards were really handed out.
 */
using EndlessTower.Engine.Ads;
using EndlessTower.Engine.Platform;

namespace EndlessTower.Game.ScreenTests.Services;

public sealed class AdsTests : AdsTest
{
    [Fact]
    public void Attaching_makes_the_object_a_persistent_root_and_initialises_the_sdk_in_order()
    {
        Ads ads = AttachInStartScene();

        Assert.Null(ads.Node.Parent);
        Assert.True(ads.Node.Persistent);
        Assert.Same(ads, Ads.Instance);
        // The whole list is compared, so an extra SDK call fails as well as a wrong order.
        Assert.Equal(["debug:True", "location", "init:" + AppId, "autoload:" + PlacementId], Sdk.Calls);
        Assert.Equal(AppKey, Sdk.ApplicationKeyGiven);
        // The key must reach the SDK, as the line above shows, but no log message may contain it.
        Assert.DoesNotContain(Messages(), m => m.Contains(AppKey, StringComparison.Ordinal));
    }

    [Fact]
    public void Reward_then_close_runs_the_callback_once_on_the_main_thread_at_the_next_tick()
    {
        AttachInStartScene();
        var ranOn = new List<int>();
        Sdk.Ready = true;

        Ads.PlayAd(() => ranOn.Add(Environment.CurrentManagedThreadId));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 1), earned: true));

        // The show has already closed, yet nothing may run until a tick picks the reward up on the
        // main thread.
        Assert.Empty(ranOn);
        Assert.Equal(0, Counter);
        Tick();
        Assert.Equal([MainThread], ranOn);
        Assert.Equal(1, Counter);
        Assert.Equal(1, CounterEvents);

        // Further ticks must not deliver the same reward again.
        Tick(5);
        Assert.Single(ranOn);
        Assert.Equal(1, Counter);
        Assert.Equal(1, CounterEvents);
        Assert.Contains(Messages(), m => m.StartsWith("广告回调：", StringComparison.Ordinal));
    }

    [Fact]
    public void Close_without_reward_runs_nothing_and_the_next_show_starts_clean()
    {
        AttachInStartScene();
        var ran = new List<string>();

        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add("first"));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 1), earned: false));
        Tick(3);
        Assert.Empty(ran);
        Assert.Equal(0, Counter);
        Assert.Equal(0, CounterEvents);

        // A later close without reward must not deliver the earlier show's reward either.
        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add("second"));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 2), earned: true));
        // No tick separates the second and third shows, so the second's reward is still waiting
        // when the third closes without one. Only the second callback may run, and the counter
        // goes up by one.
        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add("third"));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 3), earned: false));
        Tick(3);

        Assert.Equal(["second"], ran);
        Assert.Equal(1, Counter);
    }

    [Fact]
    public void Two_rewards_before_a_frame_run_in_arrival_order_in_the_same_tick()
    {
        AttachInStartScene();
        var ran = new List<(string Name, int Frame)>();
        // Starting from 7 shows that rewards add to the stored value: 7 + 2 = 9. Starting from
        // zero could not tell this from a plain count of the session.
        Engine.Settings.SetInt(Ads.CounterKey, 7);

        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add(("first", Engine.Time.FrameCount)));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 1), earned: true));
        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add(("second", Engine.Time.FrameCount)));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 2), earned: true));
        Tick();

        Assert.Equal(["first", "second"], ran.Select(r => r.Name));
        // Equal frame numbers prove that one tick empties the queue instead of taking one reward
        // per frame.
        Assert.Equal(ran[0].Frame, ran[1].Frame);
        Assert.Equal(9, Counter);
        Assert.Equal(2, CounterEvents);
    }

    [Fact]
    public void PlayAd_while_not_ready_logs_nothing_shows_nothing_and_runs_nothing()
    {
        AttachInStartScene();
        // Counted after attaching, so the start-up lines do not hide a new one.
        int entries = Log.Entries.Count;
        bool ran = false;

        Ads.PlayAd(() => ran = true);
        Tick(3);

        Assert.Equal(entries, Log.Entries.Count);
        Assert.Equal(0, Sdk.Shows);
        Assert.False(ran);
        Assert.Equal(0, Counter);
    }

    [Fact]
    public void PlayAd_before_the_component_exists_fails_loudly()
    {
        // Nothing is attached in this test, so there is no instance; PlayAd throws instead of
        // quietly dropping the callback.
        Assert.Throws<InvalidOperationException>(() => Ads.PlayAd(() => { }));
    }

    [Fact]
    public void A_failing_reward_is_logged_and_the_rewards_queued_behind_it_still_run()
    {
        AttachInStartScene();
        bool secondRan = false;
        Sdk.Ready = true;
        Ads.PlayAd(() => throw new InvalidOperationException("screen broke"));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 1), earned: true));
        Sdk.Ready = true;
        Ads.PlayAd(() => secondRan = true);
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 2), earned: true));

        Tick();

        Assert.True(secondRan);
        // Two rewards arrived but only the one whose callback finished is counted; the one that
        // threw is not.
        Assert.Equal(1, Counter);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Exception?.Message == "screen broke");
    }

    [Fact]
    public void Notifications_are_logged_with_their_texts()
    {
        AttachInStartScene();
        AdCallbackInfo info = FakeAdSdk.Info(PlacementId, 4);
        // Built with the fake's own mapping, so the expected lines carry the same text form as the
        // notification.
        string json = Sdk.ToJson(Sdk.ToMap(info));
        Sdk.Ready = true;
        Ads.PlayAd(() => { });

        FakeAdSdk.OnOtherThread(() =>
        {
            Sdk.SendLoaded(PlacementId);
            Sdk.SendLoadFailed(PlacementId, "2001", "no fill");
            Sdk.SendClicked(info);
            Sdk.SendPlayFailed(PlacementId, "3002", "decoder \"x\" failed");
            Sdk.PlayThrough(info, earned: true);
        });

        // No tick comes before this check, so the lines must be written on arrival. The playback
        // failure is logged as a quoted string with escaped inner quotes, which is why the filter
        // also takes lines starting with a quote. PlayThrough gives the last four lines, with the
        // reward before the end and the close.
        Assert.Equal(
            [
                "Developer callback onAdLoad :" + PlacementId,
                "Developer callback onAdLoadFail :" + PlacementId + "--erg.code:2001--msg:no fill",
                "Developer callback onAdClick :" + PlacementId,
                "\"decoder \\\"x\\\" failed\"",
                "Developer onAdVideoStartEvent------->" + json,
                "Developer onReward------->" + json,
                "Developer onAdVideoEndEvent------->" + json,
                "Developer onAdVideoClosedEvent------->" + json,
            ],
            Messages().Where(m => m.StartsWith("Developer", StringComparison.Ordinal) || m.StartsWith('"')));
        Assert.Contains("\"show_id\":\"show-4\"", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first row meets both conditions; each of the others changes just one of them, so neither
    /// condition alone can open the dialog.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoSdkBase.LocationCodeInEu, RewardedVideoSdkBase.ConsentLevelUndetermined, true)]
    [InlineData(RewardedVideoSdkBase.LocationCodeInEu, RewardedVideoSdkBase.ConsentPersonalized, false)]
    [InlineData(RewardedVideoSdkBase.LocationCodeOutsideEu, RewardedVideoSdkBase.ConsentLevelUndetermined, false)]
    public void The_consent_dialog_is_asked_for_only_inside_the_EU_and_before_consent_is_known(int location, int consent, bool dialog)
    {
        AttachInStartScene();
        // The consent level has to be set first, because the dialog is decided when the location
        // answer arrives.
        Sdk.SetConsentLevel(consent);

        FakeAdSdk.OnOtherThread(() => Sdk.LocationListener!.DidGetUserLocation(location));

        Assert.Contains("Developer callback didGetUserLocation(): " + location, Messages());
        Assert.Equal(dialog, Sdk.ConsentDialogShown);
    }

    [Fact]
    public void Destroying_the_component_stops_listening_to_the_sdk()
    {
        Ads ads = AttachInStartScene();
        ads.Node.Destroy();
        Tick();
        // Taken after the destruction has had its tick, so only a line caused by the later
        // notification would change the count.
        int entries = Log.Entries.Count;

        Sdk.SendLoaded(PlacementId);

        Assert.Null(Ads.Instance);
        Assert.Equal(entries, Log.Entries.Count);
    }

    [Fact]
    public void Closing_the_application_stops_the_sdk()
    {
        AttachInStartScene();

        Engine.Dispose();

        Assert.True(Sdk.Disposed);
        // Counted after the shutdown, so lines written while closing are allowed and only later
        // ones fail.
        int entries = Log.Entries.Count;
        Sdk.SendLoaded(PlacementId);
        Assert.Equal(entries, Log.Entries.Count);
    }
}
