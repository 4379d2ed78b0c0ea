/*
 * Starts the game while its save folder is locked by another holder or free, and checks what the
 * player sees and who holds the lock. SaveFolderLock.TryAcquire plays the other game: a null
 * result means that the folder is taken.
 */
using EndlessTower.Game.Save.Backup;

namespace EndlessTower.Game.ScreenTests.UI;

[Collection(GameStateCollection.Name)]
public sealed class 已在运行Tests
{
    [Fact]
    public void 存档文件夹被另一个游戏占用时_只显示提示_不读存档_片刻后退出()
    {
        using 测试引擎 t = new(测试引擎.仓库资源);
        using SaveFolderLock? other = SaveFolderLock.TryAcquire(t.DataFolder);

        GameEntry.Start(t.Engine);
        t.步进(3);

        Assert.Equal("游戏已在运行", t.Engine.TextOf("提示标题"));
        Assert.Null(t.Engine.FindByName("存档0"));
        Assert.Null(资源.单例.存档数据);
        Assert.False(t.Engine.QuitRequested);
        // The quit is delayed: not requested after 3 steps, requested by step 303.
        t.步进(60 * 5);
        Assert.True(t.Engine.QuitRequested);
    }

    [Fact]
    public void 提示的关闭按钮立即退出_游戏运行时持有文件夹_引擎关闭后放开()
    {
        using (测试引擎 running = new(测试引擎.仓库资源))
        {
            GameEntry.Start(running.Engine);
            running.步进(3);
            Assert.NotNull(running.Engine.FindByName("存档0"));
            Assert.Null(SaveFolderLock.TryAcquire(running.DataFolder));

            string folder = running.DataFolder;
            // Disposing the engine alone must free the folder, so the path is read first and the
            // lock tried while the using block is still open.
            running.Engine.Dispose();
            using SaveFolderLock? after = SaveFolderLock.TryAcquire(folder);
            Assert.NotNull(after);
        }

        using 测试引擎 t = new(测试引擎.仓库资源);
        using SaveFolderLock? other = SaveFolderLock.TryAcquire(t.DataFolder);
        GameEntry.Start(t.Engine);
        t.步进(3);
        Assert.True(t.Engine.Click("退出"));
        Assert.True(t.Engine.QuitRequested);
    }
}
