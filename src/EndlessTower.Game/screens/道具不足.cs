namespace EndlessTower.Game;

// Shown when the player reaches for sausage, cake or milk with none left: one video gives ten of the
// missing item. The three layouts share this class; the screen number it was opened as says which item.
public sealed class 道具不足 : 面板, IScreenArgument
{
    internal const int RewardCount = 10;

    public int 类型;

    public override string? BackKeyButton => "关闭";

    // The screen switch calls this right after attaching, before the start hook.
    public void 参数(int v)
    {
        zy.游戏暂停 = true;
        类型 = v;
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        switch (按钮名称)
        {
            case "关闭":
                Close();
                break;
            case "广告":
                Ads.PlayAd(Supply);
                break;
        }
    }

    private void Supply()
    {
        // Through the setters, so the tower's counters follow at once.
        玩家 player = CurrentPlayer;
        switch (类型)
        {
            case ScreenIds.牛奶不足:
                player.牛奶 += RewardCount;
                break;
            case ScreenIds.蛋糕不足:
                player.蛋糕 += RewardCount;
                break;
            case ScreenIds.烤肠不足:
                player.烤肠 += RewardCount;
                break;
            default:
                return;
        }

        Close();
    }

    private void Close()
    {
        zy.游戏暂停 = false;
        销毁();
    }
}
