using System.Globalization;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Home screen of one save slot: shows the player, resets it for the next run and saves, every time it opens.
public sealed class 进入存档 : 面板
{
    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    private bool _hasOverlay;
    private StatisticsView? _statistics;

    // Its own view over the hub; the hub hands it the buttons it owns.
    internal StatisticsView Statistics => _statistics ??= new StatisticsView(this);

    // Esc closes the statistics view; on the hub itself it does nothing, as leaving by accident would cost a save.
    public override string? BackKeyButton => _statistics?.IsOpen == true ? StatisticsView.CloseButton : null;

    protected override void OnStart()
    {
        // The texts show the player as the hub found it (after a run: the end-of-run state), before the reset.
        更新行动力文本();
        更新属性();
        更新记录();

        玩家 player = CurrentPlayer;
        player.当前等级 = 1;
        player.生命值 = player.最大生命;
        player.能量值 = player.最大能量;
        player.护盾值 = player.最大护盾;
        存档.单例.TrySave();
        // One generation per opening, of what was just saved; the backups view can bring it back.
        SaveBackups.单例.BackUpGeneration();
    }

    // The screens opened from here change the player (soul points spent, action points refilled), and
    // the hub lies under them all along. When the last of them closes, what the hub shows is brought up
    // to date: the resources and statistics, not the records, and without another reset or save.
    protected override void OnUpdate()
    {
        bool 有覆盖 = HasOpenChildScreen();
        if (_hasOverlay && !有覆盖)
        {
            更新行动力文本();
            更新属性();
        }

        _hasOverlay = 有覆盖;
    }

    private static bool HasOpenChildScreen()
    {
        foreach (Node layer in UI.单例.图层)
        {
            for (int i = 0; i < layer.ChildCount; i++)
            {
                Node child = layer.GetChild(i);
                if (Node.IsAlive(child) && (child.GetComponent<属性升级>() is not null || child.GetComponent<恢复行动力>() is not null
                    || child.GetComponent<设置>() is not null || child.GetComponent<开发者>() is not null))
                {
                    return true;
                }
            }
        }

        return false;
    }

    public void 更新行动力文本()
    {
        玩家 player = CurrentPlayer;
        SetTexts("行动力文本", string.Format(s_culture, "行动力:{0}/{1}", player.行动力, player.行动力上限));
        SetTexts("剩余行动力", string.Format(s_culture, "{0}/{1}", player.行动力, player.行动力上限));
    }

    public void 更新属性()
    {
        玩家 player = CurrentPlayer;
        SetTexts("烤肠", player.烤肠.ToString(s_culture));
        SetTexts("蛋糕", player.蛋糕.ToString(s_culture));
        SetTexts("牛奶", player.牛奶.ToString(s_culture));
        SetTexts("元魂", player.元魂.元魂.ToString(s_culture));
        SetTexts("生命值", player.生命值.ToString("0.0", s_culture));
        SetTexts("护盾值", player.护盾值.ToString(s_culture));

        // Seven significant digits at most, as the general format of a single-precision number has always read.
        SetTexts("能量值", player.能量值.ToString("G7", s_culture));
        SetTexts("攻击力", player.攻击力.ToString(s_culture));
        SetTexts("破盾力", player.破盾力.ToString(s_culture));
        SetTexts("防御力", player.防御力.ToString(s_culture));
        SetTexts("暴击率", player.暴击率.ToString("0%", s_culture));
        SetTexts("暴击伤害", player.暴击伤害.ToString("0%", s_culture));
        SetTexts("生命恢复", player.生命恢复.ToString("0%", s_culture));
        SetTexts("能量恢复", player.能量恢复.ToString("0%", s_culture));
        SetTexts("生命窃取", player.生命窃取.ToString("0%", s_culture));
        SetTexts("运气", player.运气.ToString(s_culture));
    }

    public void 更新记录()
    {
        玩家 player = CurrentPlayer;
        SetTexts("最高等级", string.Format(s_culture, "{0}级", player.最高等级记录));
        SetTexts("最高塔层", string.Format(s_culture, "{0}层", player.最高爬塔记录));
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        if (StatisticsView.Handles(按钮名称))
        {
            Statistics.Press(按钮名称);
            return;
        }

        switch (按钮名称)
        {
            case "开始爬塔":
                开始爬塔();
                break;
            case "行动力":
                zy.换图(ScreenIds.恢复行动力);
                break;
            case "属性升级":
                zy.换图(ScreenIds.属性升级);
                break;
            case "设置":
                zy.换图(ScreenIds.设置);
                break;
            case "开发者":
                zy.换图(ScreenIds.开发者);
                break;
            case "退出存档":
                zy.换图(ScreenIds.选择存档, 销毁);
                break;
            case "一键入群":
                PlayerGroupLink.Open(this);
                break;
        }
    }

    private void 开始爬塔()
    {
        玩家 player = CurrentPlayer;
        if (player.行动力 < 玩家.ClimbCost)
        {
            zy.换图(ScreenIds.恢复行动力);
            return;
        }

        // No save here: the cost reaches the file the next time the hub opens.
        player.行动力 = player.行动力 - 玩家.ClimbCost;
        player.本局击败敌人 = 0;
        zy.换图(ScreenIds.无尽之塔, 销毁);
    }


    private void SetTexts(string name, string value)
    {
        RequiredComponent<Text>(name).Value = value;
    }
}
