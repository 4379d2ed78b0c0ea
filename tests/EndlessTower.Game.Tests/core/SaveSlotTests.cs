
/*
 * Checks how save data with five slots hands out its current player. Reading the current player
 * creates one on demand when the chosen slot is empty, so a read can change the slots. Deleting
 * empties a slot but keeps the index, and the shared game state passes reads on to the save data,
 * failing when there is no player to give.
 */
namespace EndlessTower.Game.Tests.Core;

public sealed class SaveSlotTests : GameStateTest
{
    [Fact]
    public void FreshSaveDataHasFiveEmptySlotsAndNoCurrentPlayer()
    {
        var data = new 游戏存档数据();

        Assert.Equal(5, data.存档数组.Length);
        Assert.All(data.存档数组, Assert.Null);
        Assert.Equal(-1, data.当前存档索引);
        Assert.Null(data.玩家);
        // Repeated after the read above, because that read could have filled a slot; with index −1
        // it must not.
        Assert.All(data.存档数组, Assert.Null);
    }

    [Fact]
    public void ReadingAnEmptyCurrentSlotCreatesOnePlayerThere()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 2 };
        EventRecorder recorder = EventRecorder.Attach();

        玩家? first = data.玩家;
        玩家? second = data.玩家;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, data.存档数组[2]);
        Assert.Equal(1, data.存档数组.Count(p => p is not null));
        Assert.Equal(1, first.当前等级);
        Assert.Equal(8, recorder.Events.Count); // one construction only
    }

    [Fact]
    public void DeletingTheCurrentSlotLeavesTheIndexAndTheNextReadStartsAfresh()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 2 };
        玩家 old = data.玩家!;
        old.红宝石 = 40;

        data.删档(2);
        Assert.Null(data.存档数组[2]);
        Assert.Equal(2, data.当前存档索引);

        // The index still points at slot 2, so this read builds a new player there with no rubies.
        玩家 fresh = data.玩家!;
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.红宝石);
    }

    [Fact]
    public void DeletingAnEmptySlotChangesNothing()
    {
        var data = new 游戏存档数据 { 当前存档索引 = 0 };
        玩家 p = data.玩家!;

        data.删档(4);

        Assert.Same(p, data.存档数组[0]);
        Assert.Equal(1, data.存档数组.Count(s => s is not null));
    }

    [Fact]
    public void TheGameStateHandsOutTheCurrentPlayer()
    {
        // Fails first for lack of save data, then again below because the index is −1. Once a slot
        // is chosen, the same read creates the player.
        Assert.Throws<InvalidOperationException>(() => 资源.单例.玩家);

        资源.单例.存档数据 = new 游戏存档数据();
        Assert.Throws<InvalidOperationException>(() => 资源.单例.玩家);

        资源.单例.存档数据.当前存档索引 = 3;
        玩家 p = 资源.单例.玩家;
        Assert.Same(资源.单例.存档数据.存档数组[3], p);
        Assert.Same(p, 资源.单例.玩家);
    }

    [Fact]
    public void AFreshGameStateHasEveryFlagDownAndNoRevive()
    {
        资源 state = 资源.单例;
        state.初始化();

        Assert.Same(state, 资源.单例);
        Assert.Null(state.存档数据);
        Assert.Equal((false, false, false, false, false, 0), (state.开始爬塔, state.存在商人, state.战斗准备, state.游戏暂停, state.战斗开始, state.复活次数));
    }
}
