using System.Globalization;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Spends soul points on the twelve permanent soul attributes and refunds them level by level. Every
// change is saved at once: soul points are what a player works longest for, so none may be lost to a crash.
public sealed class 属性升级 : 面板
{
    internal const int 普通属性数量 = 5;
    internal const int 广告元魂 = 10000;

    private static readonly CultureInfo s_文化 = CultureInfo.InvariantCulture;

    public Node 普通属性 = null!;
    public Node 特殊属性 = null!;

    private readonly List<(string 名字, Node 行)> _行 = new();
    private bool _本次已保存;

    // Esc closes the soul-point pop-up when it is up, and otherwise leaves the screen.
    public override string? 返回键按钮 => 获取组件("领取元魂").ActiveSelf ? "关闭" : "返回";

    protected override void OnStart()
    {
        更新元魂数量();
        初始化属性表();
    }

    // Every click saves, but a visit makes one backup generation, of its last save, when the screen closes:
    // twenty clicks must not push the state from before them out of the backups.
    protected override void OnDestroy()
    {
        if (_本次已保存)
        {
            存档备份.单例.备份一代();
        }

        base.OnDestroy();
    }

    public void 更新元魂数量()
    {
        必需组件<Text>("元魂数量").Value = string.Format(s_文化, "元魂：{0}", 当前玩家.元魂.元魂);
    }

    public void 初始化属性表()
    {
        普通属性 = 获取组件("普通属性");
        特殊属性 = 获取组件("特殊属性");

        // Rows are matched to attributes by position: the map keeps the five normal attributes first.
        int i = 0;
        foreach (KeyValuePair<string, 元魂属性> entry in 当前玩家.元魂.属性)
        {
            string 名字 = entry.Key;
            元魂属性 r = entry.Value;
            Node t = i < 普通属性数量 ? 普通属性.GetChild(i) : 特殊属性.GetChild(i - 普通属性数量);
            更新元魂属性(t, r);
            t.GetChild(3).GetComponent<Button>()!.OnClick.AddListener(() => 降级(名字, t, r));
            t.GetChild(4).GetComponent<Button>()!.OnClick.AddListener(() => 升级(名字, t, r));
            _行.Add((名字, t));
            i++;
        }

        更新按钮();
    }

    // A step the rules would refuse looks disabled and takes no press, so it plays no sound either. Soul
    // points are shared by every row, so every row is checked after any change of them.
    private void 更新按钮()
    {
        元魂类 soul = wj!.元魂;
        foreach (var (名字, t) in _行)
        {
            t.GetChild(3).GetComponent<Button>()!.Interactable = soul.可以降级(名字);
            t.GetChild(4).GetComponent<Button>()!.Interactable = soul.可以升级(名字);
        }
    }

    public void 更新元魂属性(Node t, 元魂属性 r)
    {
        t.GetChild(0).GetComponent<Text>()!.Value = "+" + r.加成名称();
        t.GetChild(1).GetComponent<Text>()!.Value = r.等级.ToString(s_文化);
        t.GetChild(2).GetComponent<Text>()!.Value = r.升级消耗元魂.ToString(s_文化);
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        switch (按钮名称)
        {
            case "关闭":
                获取组件("领取元魂").SetActive(false);
                break;
            case "返回":
                销毁();
                break;
            case "获得元魂":
                获取组件("领取元魂").SetActive(true);
                更新剩余元魂();
                break;
            case "元魂广告":
                Ads.PlayAd(广告奖励);
                break;
        }
    }

    // Not saved here: the points reach the file with the next upgrade, refund or opening of the slot hub.
    private void 广告奖励()
    {
        当前玩家.元魂.元魂 += 广告元魂;
        更新元魂数量();
        更新剩余元魂();
        更新按钮();
    }

    private void 升级(string 名字, Node t, 元魂属性 r)
    {
        // The rules refuse a level the points cannot pay for or the cap forbids; then nothing is saved.
        if (!当前玩家.元魂.升级属性(名字))
        {
            return;
        }

        更新元魂数量();
        更新元魂属性(t, r);
        更新按钮();
        保存();
    }

    private void 降级(string 名字, Node t, 元魂属性 r)
    {
        if (!当前玩家.元魂.降级属性(名字))
        {
            return;
        }

        更新元魂数量();
        更新元魂属性(t, r);
        更新按钮();
        保存();
    }

    private void 保存()
    {
        存档.单例.TrySave();
        _本次已保存 = true;
    }

    private void 更新剩余元魂()
    {
        必需组件<Text>("剩余元魂").Value = 当前玩家.元魂.元魂.ToString(s_文化);
    }
}
