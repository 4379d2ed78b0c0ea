using System.Globalization;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Spends soul points on the twelve permanent soul attributes and refunds them level by level. Every
// change is saved at once: soul points are what a player works longest for, so none may be lost to a crash.
public sealed class 属性升级 : 面板
{
    internal const int NormalAttributeCount = 5;
    internal const int AdSouls = 10000;

    private static readonly CultureInfo s_culture = CultureInfo.InvariantCulture;

    public Node 普通属性 = null!;
    public Node 特殊属性 = null!;

    private readonly List<(string 名字, Node Row)> _rows = new();
    private bool _savedThisTime;

    // Esc closes the soul-point pop-up when it is up, and otherwise leaves the screen.
    public override string? BackKeyButton => 获取组件("领取元魂").ActiveSelf ? "关闭" : "返回";

    protected override void OnStart()
    {
        更新元魂数量();
        初始化属性表();
    }

    // Every click saves, but a visit makes one backup generation, of its last save, when the screen closes:
    // twenty clicks must not push the state from before them out of the backups.
    protected override void OnDestroy()
    {
        if (_savedThisTime)
        {
            SaveBackups.单例.BackUpGeneration();
        }

        base.OnDestroy();
    }

    public void 更新元魂数量()
    {
        RequiredComponent<Text>("元魂数量").Value = string.Format(s_culture, "元魂：{0}", CurrentPlayer.元魂.元魂);
    }

    public void 初始化属性表()
    {
        普通属性 = 获取组件("普通属性");
        特殊属性 = 获取组件("特殊属性");

        // Rows are matched to attributes by position: the map keeps the five normal attributes first.
        int i = 0;
        foreach (KeyValuePair<string, 元魂属性> entry in CurrentPlayer.元魂.属性)
        {
            string 名字 = entry.Key;
            元魂属性 r = entry.Value;
            Node t = i < NormalAttributeCount ? 普通属性.GetChild(i) : 特殊属性.GetChild(i - NormalAttributeCount);
            更新元魂属性(t, r);
            t.GetChild(3).GetComponent<Button>()!.OnClick.AddListener(() => Downgrade(名字, t, r));
            t.GetChild(4).GetComponent<Button>()!.OnClick.AddListener(() => Upgrade(名字, t, r));
            _rows.Add((名字, t));
            i++;
        }

        UpdateButtons();
    }

    // A step the rules would refuse looks disabled and takes no press, so it plays no sound either. Soul
    // points are shared by every row, so every row is checked after any change of them.
    private void UpdateButtons()
    {
        元魂类 soul = wj!.元魂;
        foreach (var (名字, t) in _rows)
        {
            t.GetChild(3).GetComponent<Button>()!.Interactable = soul.CanDowngrade(名字);
            t.GetChild(4).GetComponent<Button>()!.Interactable = soul.CanUpgrade(名字);
        }
    }

    public void 更新元魂属性(Node t, 元魂属性 r)
    {
        t.GetChild(0).GetComponent<Text>()!.Value = "+" + r.加成名称();
        t.GetChild(1).GetComponent<Text>()!.Value = r.等级.ToString(s_culture);
        t.GetChild(2).GetComponent<Text>()!.Value = r.升级消耗元魂.ToString(s_culture);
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
                UpdateRemainingSouls();
                break;
            case "元魂广告":
                Ads.PlayAd(AdReward);
                break;
        }
    }

    // Not saved here: the points reach the file with the next upgrade, refund or opening of the slot hub.
    private void AdReward()
    {
        CurrentPlayer.元魂.元魂 += AdSouls;
        更新元魂数量();
        UpdateRemainingSouls();
        UpdateButtons();
    }

    private void Upgrade(string 名字, Node t, 元魂属性 r)
    {
        // The rules refuse a level the points cannot pay for or the cap forbids; then nothing is saved.
        if (!CurrentPlayer.元魂.UpgradeAttribute(名字))
        {
            return;
        }

        更新元魂数量();
        更新元魂属性(t, r);
        UpdateButtons();
        Save();
    }

    private void Downgrade(string 名字, Node t, 元魂属性 r)
    {
        if (!CurrentPlayer.元魂.DowngradeAttribute(名字))
        {
            return;
        }

        更新元魂数量();
        更新元魂属性(t, r);
        UpdateButtons();
        Save();
    }

    private void Save()
    {
        存档.单例.TrySave();
        _savedThisTime = true;
    }

    private void UpdateRemainingSouls()
    {
        RequiredComponent<Text>("剩余元魂").Value = CurrentPlayer.元魂.元魂.ToString(s_culture);
    }
}
