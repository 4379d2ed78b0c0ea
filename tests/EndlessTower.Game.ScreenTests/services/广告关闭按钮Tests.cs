using EndlessTower.Engine;
using EndlessTower.Engine.Ads;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.ScreenTests.Services;

// The video's close button is the game's round red close button: same picture, colour, size and mark as
// the one in the corner of every box, so a player who wants out finds it where and as they expect.
[Collection(GameStateCollection.Name)]
public sealed class 广告关闭按钮Tests : IDisposable
{
    private readonly GameEngine _engine = 仓库引擎.新建();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void 视频的关闭按钮和画面上的关闭按钮一样()
    {
        using var sdk = new SimulatedRewardedVideoSdk(_engine, Ads.SimulatedAdOptions with { LoadDelaySeconds = 0, LocationDelaySeconds = 0 });
        sdk.AddAutoLoadPlacements([AdsTest.PlacementId]);
        sdk.Initialize(AdsTest.AppId, AdsTest.AppKey);
        // The SDK loads on its own thread, which a busy machine may not run for a while.
        Assert.True(SpinWait.SpinUntil(() => sdk.IsReady(AdsTest.PlacementId), TimeSpan.FromSeconds(30)), "no video loaded within 30 s");

        sdk.Show(AdsTest.PlacementId);
        _engine.Step(1f / 60);
        Node videoClose = _engine.FindByName("AdClose") ?? throw new InvalidOperationException("no close button on the video");

        Node settings = _engine.Assets.Instantiate("UI/面板/设置", null);
        Node boxClose = settings.DescendantsAndSelf().First(n => n.Name == "关闭" && n.GetComponent<Image>()?.Picture?.Path == "UI/图片/界面/圆");

        Image video = videoClose.GetComponent<Image>()!;
        Image box = boxClose.GetComponent<Image>()!;
        Assert.Same(box.Picture, video.Picture);
        Assert.Equal(box.Color, video.Color);
        Assert.Equal(boxClose.Rect!.SizeDelta, videoClose.Rect!.SizeDelta);
        Assert.Same(boxClose.GetChild(0).GetComponent<Image>()!.Picture, videoClose.GetChild(0).GetComponent<Image>()!.Picture);
        Assert.NotNull(videoClose.GetComponent<Button>());
    }
}
