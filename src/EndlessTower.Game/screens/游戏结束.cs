using EndlessTower.Game.History;

namespace EndlessTower.Game;

// Shown when the player's life runs out. The tower stays paused until the player revives (one per guard
// floor, for a video), restarts the climb for a run's action points, or goes back to the slot hub.
public sealed class 游戏结束 : 面板
{
    protected override void OnStart()
    {
        获取组件("无法复活").SetActive(zy.复活次数 <= 0);
    }

    // No button sound here: the screen is about the fall, not the click.
    public override void 按钮点击(string 按钮名称)
    {
        switch (按钮名称)
        {
            case "复活":
                if (zy.复活次数 >= 1)
                {
                    Ads.PlayAd(Revive);
                }

                break;
            case "重开":
                Restart();
                break;
            case "设置":
                zy.换图(ScreenIds.设置);
                break;
            case "返回":
                zy.换图(ScreenIds.进入存档, BackToSlot);
                break;
        }
    }

    private void Revive()
    {
        玩家 player = CurrentPlayer;
        zy.复活次数 -= 1;
        RunHistory.单例.Revived();
        player.生命值 = player.最大生命;
        player.能量值 = player.最大能量;
        player.护盾值 = player.最大护盾;

        // A revived player takes the controls back: the automatic climb is what let it die.
        player.自动 = false;
        事件.单例.触发事件("自动按钮");
        zy.游戏暂停 = false;
        zy.战斗开始 = true;
        销毁();
    }

    private void Restart() => RunHistoryView.RestartFrom(this, CurrentPlayer);

    private void BackToSlot() => RunHistoryView.LeaveFrom(this, CurrentPlayer);
}
