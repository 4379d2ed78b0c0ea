/*
 * Starts the game's real start scene with a fake ad SDK and checks that the Ads component leaves
 * the canvas, becomes a persistent root and survives a scene change.
 */
using EndlessTower.Engine.Scene;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Services;

[Collection(GameStateCollection.Name)]
public sealed class AdsStartSceneTests
{
    [Fact]
    public void The_start_scene_brings_up_one_persistent_Ads_with_the_shipped_settings()
    {
        using 测试引擎 t = new(测试引擎.仓库资源);
        var sdk = new FakeAdSdk();
        Ads.SdkFactory = _ => sdk;

        Node canvas = GameEntry.Start(t.Engine);
        t.步进(2);

        Ads ads = Assert.IsType<Ads>(Ads.Instance);
        Assert.Null(ads.Node.Parent);
        Assert.True(ads.Node.Persistent);
        Assert.Null(canvas.FindChild("广告"));
        // Index 2 is the third SDK call: the debug switch and the location request come before
        // initialisation.
        Assert.Equal("init:" + BuildSettings.Read(t.Engine).AdAppId, sdk.Calls.ElementAt(2));

        // The scene switch keeps it: a new scene replaces the canvas, not the ads.
        t.Engine.Scene.Load(new Node("下一个场景"));
        t.步进();
        Assert.True(Node.IsAlive(ads.Node));
        Assert.Same(ads, Ads.Instance);
    }
}
