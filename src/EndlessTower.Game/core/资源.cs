namespace EndlessTower.Game;

// The game state: the save data read at start-up and the flags through which the tower screen and
// the screens laid over it tell each other what is going on. Nothing here is saved. The screen
// switch of this class lives with the UI code.
public sealed partial class 资源 : 普通单例<资源>
{
    public 游戏存档数据? 存档数据;
    public bool 开始爬塔;
    public bool 存在商人;
    public bool 战斗准备;
    public bool 游戏暂停;
    public bool 战斗开始;

    // Set to 1 on entering an unbeaten guard floor and lowered by a revive; it keeps its value
    // across runs and slots for as long as the application runs.
    public int 复活次数;

    // Every screen that reads the current player runs after a slot was chosen; reading it earlier
    // is a programming error and fails here rather than as a null dereference somewhere else.
    public 玩家 玩家 => 存档数据?.玩家 ?? throw new InvalidOperationException("还没有选择存档");

    // The bootstrap calls this at start-up: the first read of 单例 is what creates the game state.
    public void 初始化()
    {
    }
}
