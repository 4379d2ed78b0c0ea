using EndlessTower.Engine.UI;
using EndlessTower.Game.History;
using System.Globalization;

namespace EndlessTower.Game;

// The first screen: five save slots, entering one (a new player in an empty one) or emptying one. The backups view
// is a child of its layout; this screen receives that view's clicks with its own and hands them on.
public sealed class 选择存档 : 面板
{
    private bool 删档;
    private BackupsView _backups = null!;

    internal bool DeleteMode => 删档;

    protected override void OnAttach()
    {
        base.OnAttach();
        _backups = RequiredComponent<BackupsView>("备份视图");
        _backups.Changed += 初始化存档列表;
        _backups.Closed += 初始化存档列表;
    }

    protected override void OnStart()
    {
        删档 = false;
        初始化存档列表();
        ShowStartNotice();
    }

    public void 更新存档文本(int n)
    {
        玩家? player = cd.存档数组[n];
        string text = player is null
            ? "<创建存档>"
            : string.Format(CultureInfo.InvariantCulture, "<等级纪录：{0}><层数纪录：{1}>", player.最高等级记录, player.最高爬塔记录);
        RequiredComponent<Text>("存档" + n).Value = text;
    }

    public void 进入删档状态(bool v)
    {
        删档 = v;
        获取组件("取消删档").SetActive(v);
        for (int i = 0; i < 游戏存档数据.SlotCount; i++)
        {
            CanvasGroup mark = RequiredComponent<CanvasGroup>("删档蒙版" + i);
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
        for (int i = 0; i < 游戏存档数据.SlotCount; i++)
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
                SlotClicked(按钮名称[0] - '0');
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
            case "备份":
                OpenBackups();
                break;
            case "通知备份":
                获取组件("通知").SetActive(false);
                OpenBackups();
                break;
            case "关闭通知":
                获取组件("通知").SetActive(false);
                break;
            case "关闭备份":
                _backups.Close();
                初始化存档列表();
                break;
            case "查看备份":
            case "导出存档":
            case "导入存档":
            case "返回列表":
            case "上一页":
            case "下一页":
            case "全部恢复":
            case "确定":
            case "取消":
            case "条目0":
            case "条目1":
            case "条目2":
            case "条目3":
            case "条目4":
            case "条目5":
                _backups.按钮点击(按钮名称);
                break;
        }
    }

    private void OpenBackups()
    {
        进入删档状态(false);
        _backups.Open();
    }

    // Once per start, what the load did to the save files (a file set aside, a slot emptied) and whether saves can
    // reach the data folder at all; a first start with no files says nothing.
    private void ShowStartNotice()
    {
        StartNotice.Message? message = StartNotice.单例.Take(存档.单例);
        获取组件("通知").SetActive(message is not null);
        if (message is not null)
        {
            RequiredComponent<Text>("通知文本").Value = message.Text;
            获取组件("通知备份").SetActive(message.PointsAtBackups);
        }
    }

    private void SlotClicked(int k)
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
        zy.换图(ScreenIds.进入存档, 销毁);
    }
}
