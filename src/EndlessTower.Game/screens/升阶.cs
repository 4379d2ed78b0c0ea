using System.Globalization;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Raises the rank, and with it the level cap, for six currencies. It lies over the running tower, which
// stays paused while it is open; in auto mode it decides by itself so an unattended climb never stalls here.
public sealed class 升阶 : 面板
{
    internal const float AutoDelay = 0.5f;
    internal const string ShortageHint = "提示：升阶资源不足！";

    private const string Enough = "000000";
    private const string NotEnough = "ff0000";

    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public bool 满足升阶条件;

    public override string? BackKeyButton => "关闭";

    protected override void OnStart()
    {
        zy.游戏暂停 = true;
        更新等级();
        更新资源();
        UpdateButtons();
        if (CurrentPlayer.自动)
        {
            Invoke(自动升阶, AutoDelay);
        }
    }

    public void 更新等级()
    {
        玩家 player = CurrentPlayer;
        RequiredComponent<Text>("等级").Value = string.Format(
            s_culture, "等级：{0}/{1}\n当前阶级：{2}", player.当前等级, player.最大等级, player.当前阶级);
    }

    public void 计算升阶条件(out bool b1, out bool b2, out bool b3, out bool b4, out bool b5, out bool b6)
    {
        玩家 player = CurrentPlayer;
        b1 = player.烤肠 >= player.升级消耗烤肠;
        b2 = player.蛋糕 >= player.升级消耗蛋糕;
        b3 = player.牛奶 >= player.升级消耗牛奶;
        b4 = player.红宝石 >= player.升级消耗红宝石;
        b5 = player.蓝宝石 >= player.升级消耗蓝宝石;
        b6 = player.绿宝石 >= player.升级消耗绿宝石;
        满足升阶条件 = b1 && b2 && b3 && b4 && b5 && b6;
    }

    public void 更新资源()
    {
        计算升阶条件(out bool b1, out bool b2, out bool b3, out bool b4, out bool b5, out bool b6);
        玩家 player = CurrentPlayer;
        RequiredComponent<Text>("资源").Value = "升阶资源：\n"
            + Row("烤肠：<color=#{0}>({1}/{2})</color>\n", b1, player.烤肠, player.升级消耗烤肠)
            + Row("蛋糕：<color=#{0}>({1}/{2})</color>\n", b2, player.蛋糕, player.升级消耗蛋糕)
            + Row("牛奶：<color=#{0}>({1}/{2})</color>\n", b3, player.牛奶, player.升级消耗牛奶)
            + Row("红宝石：<color=#{0}>({1}/{2})</color>\n", b4, player.红宝石, player.升级消耗红宝石)
            + Row("蓝宝石：<color=#{0}>({1}/{2})</color>\n", b5, player.蓝宝石, player.升级消耗蓝宝石)
            + Row("绿宝石：<color=#{0}>({1}/{2})</color>\n", b6, player.绿宝石, player.升级消耗绿宝石);
    }

    public void 自动升阶()
    {
        if (!满足升阶条件)
        {
            按钮点击("关闭");
            return;
        }

        按钮点击("升阶按钮");
        Invoke(Close, AutoDelay);
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        switch (按钮名称)
        {
            case "关闭":
                Close();
                break;
            case "升阶按钮":
                RankUpOnce();
                break;
        }
    }

    private void RankUpOnce()
    {
        // The button is disabled while short, but a click that slips through must change nothing.
        if (!满足升阶条件)
        {
            return;
        }

        玩家 player = CurrentPlayer;

        // Food goes through the setters so the tower's counters follow; the gems have no display to tell.
        player.烤肠 -= player.升级消耗烤肠;
        player.蛋糕 -= player.升级消耗蛋糕;
        player.牛奶 -= player.升级消耗牛奶;
        player.红宝石 -= player.升级消耗红宝石;
        player.蓝宝石 -= player.升级消耗蓝宝石;
        player.绿宝石 -= player.升级消耗绿宝石;
        player.当前阶级 += 1;

        更新等级();
        更新资源();
        UpdateButtons();
        事件.单例.触发事件("升阶提示", false);
    }

    private void UpdateButtons()
    {
        RequiredComponent<Button>("升阶按钮").Interactable = 满足升阶条件;
        RequiredComponent<Text>("提醒").Value = 满足升阶条件 ? "" : ShortageHint;
    }

    private void Close()
    {
        zy.游戏暂停 = false;
        销毁();
    }

    private static string Row(string format, bool enough, int held, int cost)
    {
        return string.Format(s_culture, format, enough ? Enough : NotEnough, held, cost);
    }
}
