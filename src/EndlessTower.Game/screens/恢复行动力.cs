using System.Globalization;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Refills the action points to the cap for one rewarded video. It never touches the pause flag: it is
// opened from the slot hub, where nothing runs, or over a game-over screen or menu that keeps the tower paused.
public sealed class 恢复行动力 : 面板
{
    public override string? BackKeyButton => "关闭";

    protected override void OnStart()
    {
        更新文本();
        更新行动力按钮();
    }

    public override void 更新文本()
    {
        玩家 player = CurrentPlayer;
        RequiredComponent<Text>("恢复行动力文本").Value = string.Format(
            CultureInfo.InvariantCulture, "{0}/{1}", player.行动力, player.行动力上限);
    }

    // The cover keeps the refill button from being pressed while there is nothing to refill.
    public void 更新行动力按钮()
    {
        玩家 player = CurrentPlayer;
        获取组件("蒙版").SetActive(player.行动力 == player.行动力上限);
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        if (按钮名称 == "恢复行动力")
        {
            Ads.PlayAd(FillUp);
        }
    }

    // Sets rather than adds: a refill never carries points past the cap.
    private void FillUp()
    {
        玩家 player = CurrentPlayer;
        player.行动力 = player.行动力上限;
        更新文本();
        更新行动力按钮();
    }
}
