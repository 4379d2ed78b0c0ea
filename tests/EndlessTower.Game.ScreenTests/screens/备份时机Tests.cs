/*
 * Checks through the real screens when a backup generation is written and which state it holds.
 * Each test opens and destroys screens on one 画面测试, steps the engine so that the close is carried
 * out, then counts what SaveBackups lists. Generation 0 is read back as the newest one, so the
 * listing must stay ordered newest first.
 */
using EndlessTower.Engine.UI;
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.ScreenTests.Screens;

// When generations are taken: once per opening of the slot hub, once per visit of the soul screen.
[Collection(GameStateCollection.Name)]
public sealed class 备份时机Tests
{
    private static IReadOnlyList<BackupGeneration> Generations() => SaveBackups.单例.ListBackups();

    [Fact]
    public void 每次打开进入存档留一份_内容没变就不再留()
    {
        using var t = new 画面测试();

        t.Open<进入存档>(1).销毁();
        t.引擎.步进();
        Assert.Single(Generations());
        t.Open<进入存档>(1).销毁();
        t.引擎.步进();
        Assert.Single(Generations());

        // The save now differs from the stored generation, so the next opening must add one even
        // though this screen is never closed.
        t.玩家.最高爬塔记录 = 12;
        t.Open<进入存档>(1);
        Assert.Equal(2, Generations().Count);
        Assert.Equal(12, CheckedSave.FromFile(Generations()[0].Path).存档数组[0]!.最高爬塔记录);
    }

    [Fact]
    public void 属性升级每次点击都保存_但一次访问只在关闭时留一份_是最后一次保存的状态()
    {
        using var t = new 画面测试(p => p.元魂.元魂 = 10_000_000);
        t.Open<进入存档>(1).销毁();
        t.引擎.步进();
        BackupGeneration before = Assert.Single(Generations());
        int saves = t.存档次数;

        属性升级 screen = t.Open<属性升级>(13);
        Button up = screen.普通属性.GetChild(0).GetChild(4).GetComponent<Button>()!;
        // Twenty levels cost 100 + 200 + ... + 2000 = 21000 points, far below the points granted
        // above, so no press can fail for lack of them.
        for (int i = 0; i < 20; i++)
        {
            Assert.True(t.按(up));
        }

        Assert.Equal(saves + 20, t.存档次数);
        Assert.Single(Generations());
        Assert.True(t.按(screen, "返回"));
        t.引擎.步进();

        Assert.Equal(2, Generations().Count);
        Assert.Equal(20, CheckedSave.FromFile(Generations()[0].Path).存档数组[0]!.元魂.属性["生命值"].等级);
        Assert.Equal(0, CheckedSave.FromFile(before.Path).存档数组[0]!.元魂.属性["生命值"].等级);

        // A visit without a change leaves nothing.
        t.Open<属性升级>(13).销毁();
        t.引擎.步进();
        Assert.Equal(2, Generations().Count);
    }
}
