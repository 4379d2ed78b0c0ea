using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Floors and navigation: moving between floors, what each kind of floor shows, the reward list.
public sealed partial class 无尽之塔
{
    private const string RewardTemplate = "UI/组件/奖励";
    private const float RewardRowHeight = 132f;
    private const float PotionEntryWidth = 104f;

    private const string BleedingHintFormat =
        "提示：你在战斗中被敌人［破盾］，获得［流血］效果，生命流失加快!{0}\n“吃蛋糕”可以消除“流血”效果；“喝牛奶”能够获得30s的“止血”";

    /// <summary>Moves by <paramref name="v"/> floors (+1 up, −1 down, 0 stay) and shows the floor arrived at.</summary>
    public void 进入塔层(int v)
    {
        音效.单例.播放音效("音乐/爬塔音效2");

        // A timed engage belongs to the guard floor that scheduled it; once the player moves, it
        // would meet another floor, or the same floor entered anew, which schedules its own.
        CancelInvokes();
        var 塔 = CurrentTower;
        塔.所在层数 += v;
        塔.生成塔层();

        var 状态 = zy;
        if (状态.存在商人)
        {
            状态.存在商人 = false;
        }

        if (状态.战斗准备)
        {
            状态.战斗准备 = false;
        }

        switch (塔.塔层<塔层>()?.类型)
        {
            case 0:
                进入空层();
                break;
            case 1:
                状态.存在商人 = true;
                进入商人层();
                break;
            case 2:
                进入奖励层();
                break;
            case 3:
                进入敌人层();
                break;
        }

        更新层数();
        更新上下层按钮();
    }

    public void 进入空层()
    {
        ShowView("开始爬塔");
        var w = CurrentPlayer;
        if (w.流血)
        {
            WriteText("层数说明", string.Format(Formats.Culture, BleedingHintFormat, w.流血倒计时.ToString("0.00", Formats.Culture)));
        }
        else
        {
            WriteText("层数说明", "");
        }

        方法.清理对象(获取组件("奖励列表"), 0);
    }

    public void 进入奖励层()
    {
        ShowView("开始爬塔");
        WriteText("层数说明", "发现资源!");
        方法.清理对象(获取组件("奖励列表"), 0);

        var 层 = CurrentTower.塔层<奖励>();
        if (层 is null)
        {
            return;
        }

        foreach (var (物品, 数量) in 层.奖励字典)
        {
            AddRewardEntry(物品, 数量);
            if (!层.已被领取)
            {
                AddResource(物品, 数量);
            }
        }

        层.已被领取 = true;
    }

    public void 进入敌人层()
    {
        var 层 = CurrentTower.塔层<守卫>();
        if (层 is null)
        {
            return;
        }

        if (层.已被击败)
        {
            战斗胜利();
            return;
        }

        var 状态 = zy;
        状态.复活次数 = 1;
        状态.战斗准备 = true;
        状态.开始爬塔 = false;

        WriteText("层数说明", "");
        ShowView("发现敌人");

        if (!层.发现敌人)
        {
            // Generated once: a retreat and a return meet the same, already damaged enemy.
            层.发现敌人 = true;
            层.敌人 = new 敌人();
        }

        发现敌人(层.敌人!);

        if (CurrentPlayer.自动)
        {
            // Cancelled by the next move and by any engage (see StartFight).
            Invoke(_engageCall, 0.5f);
        }
    }

    public void 进入商人层()
    {
        ShowView("药水商人");
        商人选中状态(false, null);
        更新商人商品();
    }

    public void 更新层数()
    {
        var 塔 = CurrentTower;
        _texts.Begin().Append('第').Append(塔.所在层数).Append('层');
        if (塔.塔层<塔层>()?.类型 == 0)
        {
            _texts.Append("　空");
        }

        _texts.WriteTo(Text("层数"));
    }

    public void 更新上下层按钮()
    {
        var 状态 = zy;
        bool 可移动 = !状态.战斗准备 && !状态.战斗开始;
        Button("上").Interactable = 可移动;
        Button("下").Interactable = 可移动 && CurrentTower.所在层数 > 1;
    }

    /// <summary>Adds the entry for a victory's drop and pays the current enemy's rewards on the floor's first victory.</summary>
    public void 显示奖励(塔层 层, string 掉落物品, int 掉落数量)
    {
        AddRewardEntry(掉落物品, 掉落数量);
        if (层.已被领取)
        {
            return;
        }

        层.已被领取 = true;
        var w = CurrentPlayer;
        var d = 敌人;
        if (d is not null)
        {
            w.当前经验 = w.当前经验 + d.掉落经验;
            w.元魂.元魂 += d.掉落元魂;
        }

        AddResource(掉落物品, 掉落数量);
    }

    private void AddRewardEntry(string 物品, int 数量)
    {
        var entry = 加载.单例.实例(RewardTemplate, 获取组件("奖励列表"));
        var 图标 = FindChildComponent<Image>(entry, "奖励图标");
        图标.Picture = 加载.单例.资源<Picture>("UI/图片/" + 物品);
        SetNativeSize(图标);
        FindChildComponent<Text>(entry, "奖励数量").Value = 物品 + "+" + 数量.ToString(Formats.Culture);
        Arrange(获取组件("奖励列表"), 0, RewardRowHeight);
    }

    /// <summary>
    /// Places the live entries of a list one after another. The engine has no layout groups, and
    /// entries being destroyed this frame are still children until the frame ends, so they are skipped.
    /// </summary>
    private static void Arrange(Node list, float 步长X, float 步长Y)
    {
        int 序号 = 0;
        for (int i = 0; i < list.ChildCount; i++)
        {
            var 子 = list.GetChild(i);
            if (子.IsDestroyed || 子.Rect is not { } 矩形)
            {
                continue;
            }

            矩形.AnchoredPosition = new System.Numerics.Vector2(序号 * 步长X, -序号 * 步长Y);
            序号++;
        }
    }

    /// <summary>Adds a paid item to the player; names that are not one of the six resources pay nothing.</summary>
    private void AddResource(string 物品, int 数量)
    {
        var w = CurrentPlayer;
        switch (物品)
        {
            case "烤肠":
                w.烤肠 += 数量;
                更新烤肠();
                break;
            case "蛋糕":
                w.蛋糕 += 数量;
                更新蛋糕();
                break;
            case "牛奶":
                w.牛奶 += 数量;
                更新牛奶();
                break;
            case "红宝石":
                w.红宝石 += 数量;
                更新红宝石();
                break;
            case "蓝宝石":
                w.蓝宝石 += 数量;
                更新蓝宝石();
                break;
            case "绿宝石":
                w.绿宝石 += 数量;
                更新绿宝石();
                break;
        }
    }

    /// <summary>The four floor views overlap; the current one is the last sibling, drawn on top and hit first.</summary>
    private void ShowView(string 视图) => 获取组件(视图).SetAsLastSibling();
}
