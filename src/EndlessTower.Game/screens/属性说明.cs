namespace EndlessTower.Game;

// A static page explaining the soul attributes. The tower waits while the player reads it.
public sealed class 属性说明 : 面板
{
    public override string? BackKeyButton => "关闭";

    protected override void OnStart()
    {
        zy.游戏暂停 = true;
    }

    // Any button leaves; the page has nothing else to do.
    public override void 按钮点击(string 按钮名称)
    {
        zy.游戏暂停 = false;
        销毁();
    }
}
