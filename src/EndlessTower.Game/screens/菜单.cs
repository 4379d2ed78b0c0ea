namespace EndlessTower.Game;

// The pause menu of a run: continue, restart the climb for a run's action points, settings, or leave the
// run for the slot hub after a second confirmation.
public sealed class 菜单 : 面板
{
    // Esc answers the question when it is asked, and otherwise continues the run.
    public override string? BackKeyButton => 获取组件("再次确认").ActiveSelf ? "取消" : "继续";

    protected override void OnStart()
    {
        zy.游戏暂停 = true;
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        switch (按钮名称)
        {
            case "继续":
            case "关闭":
                zy.游戏暂停 = false;
                销毁();
                break;
            case "返回":
                获取组件("再次确认").SetActive(true);
                break;
            case "取消":
                获取组件("再次确认").SetActive(false);
                break;
            case "确定":
                zy.换图(ScreenIds.进入存档, Leave);
                break;
            case "重开":
                Restart();
                break;
            case "设置":
                zy.换图(ScreenIds.设置);
                break;
        }
    }

    private void Restart() => RunHistoryView.RestartFrom(this, CurrentPlayer);

    private void Leave() => RunHistoryView.LeaveFrom(this, CurrentPlayer);
}
