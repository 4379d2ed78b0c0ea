using EndlessTower.Engine.Platform;
using EndlessTower.Game.ScreenTests.Services;

namespace EndlessTower.Game.ScreenTests.UI;

public sealed class 游戏会话Tests : AdsTest
{
    // The simulator plays series after series in one process: a reward queued, a handler subscribed or a
    // pinned clock left by one series would change the next one's results.
    [Fact]
    public void A_new_session_keeps_nothing_of_the_one_before()
    {
        AttachInStartScene();
        var ran = new List<string>();
        Sdk.Ready = true;
        Ads.PlayAd(() => ran.Add("reward of the old session"));
        FakeAdSdk.OnOtherThread(() => Sdk.PlayThrough(FakeAdSdk.Info(PlacementId, 1), earned: true));
        资源 oldState = 资源.单例;
        事件.单例.添加事件("生命", () => ran.Add("handler of the old session"));
        Clock.Set(new DateTime(2001, 1, 1));

        GameSession.Restart();

        Assert.Null(Ads.Instance);
        Assert.True(Sdk.Disposed);
        Assert.NotSame(oldState, 资源.单例);
        Assert.InRange(Clock.Now, DateTime.Now.AddMinutes(-1), DateTime.Now.AddMinutes(1));
        var newSdk = new FakeAdSdk();
        Ads.SdkFactory = _ => newSdk;
        Ads.SettingsSource = _ => new AdSettings(AppId, AppKey, PlacementId);
        AttachInStartScene();
        事件.单例.触发事件("生命");
        Tick(3);
        Assert.Empty(ran);
        Assert.Equal(0, Counter);
    }
}
