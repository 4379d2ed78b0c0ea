/*
 * Plays three scenes through the real screens without asserting on what they show; a scene fails
 * only by throwing. PlayAll runs them in turn, and each builds and disposes its own engine, so
 * none depends on what another left behind.
 */
using EndlessTower.Engine.Ads;
using EndlessTower.Game.ScreenTests.Run;
using EndlessTower.Game.ScreenTests.Services;
using EndlessTower.Game.ScreenTests.UI;

namespace EndlessTower.Game.ScreenTests.Screens;

// What a player meets that no screen case stops at: a floor that rewards every kind of goods, every kind of
// potion on sale with a price in every currency, bought, and the simulated video from its first second to its
// reward.
internal static class TextWalkScenes
{
    public static void PlayAll()
    {
        EveryReward();
        EveryPotion();
        Video();
    }

    private static void EveryReward()
    {
        using var t = new 塔测试();
        var floor = new 奖励();
        // Drops whatever the constructor put in, so the floor gives exactly the six goods below.
        floor.奖励字典.Clear();
        foreach (string goods in new[] { "烤肠", "蛋糕", "牛奶", "红宝石", "蓝宝石", "绿宝石" })
        {
            floor.奖励字典[goods] = 2;
        }

        t.放置(2, floor);
        t.点("上");
        t.步进();
    }

    private static void EveryPotion()
    {
        // Finds the potions by reflection, so a new concrete subclass with a public parameterless
        // constructor joins by itself. The ordinal sort keeps the batches the same on every
        // machine.
        List<Type> kinds = typeof(药水).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(药水)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToList();
        // The merchant offers three at a time: seven kinds would make batches of 3, 3 and 1. A
        // batch is never empty, so goods[0] exists.
        for (int first = 0; first < kinds.Count; first += 3)
        {
            using var t = new 塔测试(p => p.烤肠 = p.蛋糕 = p.牛奶 = p.红宝石 = p.蓝宝石 = p.绿宝石 = 100);
            var goods = kinds.Skip(first).Take(3).Select(k => (药水)Activator.CreateInstance(k)!).ToList();
            // One potion in each batch costs 1 of all six currencies, so its price line has to
            // list every one.
            goods[0].消费烤肠数 = goods[0].消费蛋糕数 = goods[0].消费牛奶数 = 1;
            goods[0].消费红宝石数 = goods[0].消费蓝宝石数 = goods[0].消费绿宝石数 = 1;
            var merchant = t.放置(2, new 商人());
            merchant.药水列表.Clear();
            merchant.药水列表.AddRange(goods);
            t.放置(3, new 空层());
            t.点("上");
            t.步进();
            for (int i = 0; i < goods.Count; i++)
            {
                t.点("商品" + i);
                t.步进();
                t.点("购买按钮");
                t.步进();
            }
        }
    }

    private static void Video()
    {
        using var t = new 测试引擎(测试引擎.仓库资源);
        using var sdk = new SimulatedRewardedVideoSdk(t.Engine, Ads.SimulatedAdOptions with { LoadDelaySeconds = 0, LocationDelaySeconds = 0 });
        sdk.AddAutoLoadPlacements([AdsTest.PlacementId]);
        sdk.Initialize(AdsTest.AppId, AdsTest.AppKey);
        // Waits in real time without stepping the engine, and fails loudly if no video loads.
        if (!SpinWait.SpinUntil(() => sdk.IsReady(AdsTest.PlacementId), TimeSpan.FromSeconds(30)))
        {
            throw new InvalidOperationException("no video loaded within 30 s");
        }

        sdk.Show(AdsTest.PlacementId);
        // Thirty steps count as half a second, and the extra second carries the video past its
        // end.
        for (float shown = 0; shown < Ads.SimulatedAdOptions.VideoSeconds + 1; shown += 0.5f)
        {
            t.步进(30);
        }
    }
}
