using System.Globalization;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Raises the rank, and with it the level cap, for six currencies. It lies over the running tower, which
// stays paused while it is open; in auto mode it decides by itself so an unattended climb never stalls here.
public sealed class 升阶 : 面板
{
    internal const float 自动延迟 = 0.5f;
    internal const string 资源不足提示 = "提示：升阶资源不足！";

    private const string 够 = "000000";
    private const string 不够 = "ff0000";

    private static readonly CultureInfo s_文化 = CultureInfo.InvariantCulture;

    public bool 满足升阶条件;

    public override string? 返回键按钮 => "关闭";

    protected override void OnStart()
    {
        zy.游戏暂停 = true;
        更新等级();
        更新资源();
        更新按钮();
        if (当前玩家.自动)
        {
            Invoke(自动升阶, 自动延迟);
        }
    }

    public void 更新等级()
    {
        玩家 player = 当前玩家;
        必需组件<Text>("等级").Value = string.Format(
            s_文化, "等级：{0}/{1}\n当前阶级：{2}", player.当前等级, player.最大等级, player.当前阶级);
    }

    public void 计算升阶条件(out bool b1, out bool b2, out bool b3, out bool b4, out bool b5, out bool b6)
    {
        玩家 player = 当前玩家;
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
        玩家 player = 当前玩家;
        必需组件<Text>("资源").Value = "升阶资源：\n"
            + 行("烤肠：<color=#{0}>({1}/{2})</color>\n", b1, player.烤肠, player.升级消耗烤肠)
            + 行("蛋糕：<color=#{0}>({1}/{2})</color>\n", b2, player.蛋糕, player.升级消耗蛋糕)
            + 行("牛奶：<color=#{0}>({1}/{2})</color>\n", b3, player.牛奶, player.升级消耗牛奶)
            + 行("红宝石：<color=#{0}>({1}/{2})</color>\n", b4, player.红宝石, player.升级消耗红宝石)
            + 行("蓝宝石：<color=#{0}>({1}/{2})</color>\n", b5, player.蓝宝石, player.升级消耗蓝宝石)
            + 行("绿宝石：<color=#{0}>({1}/{2})</color>\n", b6, player.绿宝石, player.升级消耗绿宝石);
    }

    public void 自动升阶()
    {
        if (!满足升阶条件)
        {
            按钮点击("关闭");
            return;
        }

        按钮点击("升阶按钮");
        Invoke(关闭, 自动延迟);
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        switch (按钮名称)
        {
            case "关闭":
                关闭();
                break;
            case "升阶按钮":
                升阶一次();
                break;
        }
    }

    private void 升阶一次()
    {
        // The button is disabled while short, but a click that slips through must change nothing.
        if (!满足升阶条件)
        {
            return;
        }

        玩家 player = 当前玩家;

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
        更新按钮();
        事件.单例.触发事件("升阶提示", false);
    }

    private void 更新按钮()
    {
        必需组件<Button>("升阶按钮").Interactable = 满足升阶条件;
        必需组件<Text>("提醒").Value = 满足升阶条件 ? "" : 资源不足提示;
    }

    private void 关闭()
    {
        zy.游戏暂停 = false;
        销毁();
    }

    private static string 行(string format, bool enough, int held, int cost)
    {
        return string.Format(s_文化, format, enough ? 够 : 不够, held, cost);
    }
}
