namespace EndlessTower.Game;

// Two ways to reach the players' group: rating and joining both open its invitation link.
public sealed class 开发者 : 面板
{
    public override string? BackKeyButton => "关闭";

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        if (按钮名称 is "评价" or "入群")
        {
            PlayerGroupLink.Open(this);
        }
    }
}
