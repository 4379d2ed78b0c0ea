using EndlessTower.Engine.UI;
using EndlessTower.Game.History;
using System.Globalization;

namespace EndlessTower.Game;

// The first screen: five save slots, entering one (a new player in an empty one) or emptying one.
public sealed partial class 选择存档 : 面板
{
    private bool 删档;

    internal bool 删档模式 => 删档;

    protected override void OnStart()
    {
        删档 = false;
        初始化存档列表();
        订阅备份按键();
    }

    protected override void OnDestroy()
    {
        退订备份按键();
        base.OnDestroy();
    }

    public void 更新存档文本(int n)
    {
        玩家? player = cd.存档数组[n];
        string text = player is null
            ? "<创建存档>"
            : string.Format(CultureInfo.InvariantCulture, "<等级纪录：{0}><层数纪录：{1}>", player.最高等级记录, player.最高爬塔记录);
        必需组件<Text>("存档" + n).Value = text;
    }

    public void 进入删档状态(bool v)
    {
        删档 = v;
        获取组件("取消删档").SetActive(v);
        for (int i = 0; i < 游戏存档数据.存档数量; i++)
        {
            CanvasGroup mark = 必需组件<CanvasGroup>("删档蒙版" + i);
            if (!v)
            {
                mark.Alpha = 0;
            }
            else if (cd.存档数组[i] is not null)
            {
                // An empty slot keeps its mark as it was: there is nothing to delete there.
                mark.Alpha = 1;
            }
        }
    }

    public void 初始化存档列表()
    {
        for (int i = 0; i < 游戏存档数据.存档数量; i++)
        {
            更新存档文本(i);
        }
    }

    public override void 按钮点击(string 按钮名称)
    {
        音效.单例.播放音效("音乐/按钮音效1");
        base.按钮点击(按钮名称);
        switch (按钮名称)
        {
            case "0":
            case "1":
            case "2":
            case "3":
            case "4":
                存档被点击(按钮名称[0] - '0');
                break;
            case "删档":
                进入删档状态(true);
                break;
            case "取消删档":
                进入删档状态(false);
                break;
            case "广告按钮":
                // A video for its own sake: nothing is granted, and a failed or skipped one does nothing.
                Ads.PlayAd(static () => { });
                break;
            case "LanguageSwitch":
                Languages.Toggle(Engine);
                break;
            case "退出游戏":
                // The same way out as closing the window: nothing is saved here, as nothing is on closing.
                Engine.RequestQuit();
                break;
            default:
                备份按钮点击(按钮名称);
                break;
        }
    }

    private void 存档被点击(int k)
    {
        if (删档)
        {
            // No confirmation, nothing written: the deletion reaches the file with the next save.
            cd.删档(k);
            RunHistory.单例.SlotDeleted(k);
            更新存档文本(k);
            进入删档状态(false);
            return;
        }

        cd.当前存档索引 = k;
        玩家 player = cd.玩家!;
        player.更新行动力();
        zy.换图(界面号.进入存档, 销毁);
    }
}
