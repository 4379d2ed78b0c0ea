namespace EndlessTower.Game;

// A player's soul points and the twelve soul attributes they buy. The attribute map keeps
// insertion order: the five normal attributes first, then the seven special ones, which is the
// order the upgrade screen lays them out in.
[Serializable]
public class 元魂类
{
    public int 元魂;
    public Dictionary<string, 元魂属性> 属性;
#pragma warning disable IDE0044, IDE0052 // never read after construction, but stored in the save file
    private string[] 属性名字数组;
    private string[] 属性名字数组2;
#pragma warning restore IDE0044, IDE0052

    public 元魂类()
    {
        属性 = new Dictionary<string, 元魂属性>();
        属性名字数组 = ["生命值", "护盾值", "攻击力", "破盾力", "防御力"];
        属性名字数组2 = ["能量值", "暴击率", "暴击伤害", "能量恢复", "生命恢复", "生命窃取", "运气"];
        元魂 = 100;
        foreach (string 名字 in 属性名字数组)
        {
            属性.Add(名字, new 元魂属性(名字, 0));
        }

        foreach (string 名字 in 属性名字数组2)
        {
            属性.Add(名字, new 元魂属性(名字, 1));
        }
    }

    // Raises the named attribute one level when the points suffice and the cap allows; the result
    // says whether the level changed (the upgrade screen saves only then).
    public bool UpgradeAttribute(string 名字)
    {
        if (!CanUpgrade(名字))
        {
            return false;
        }

        元魂属性 属 = 属性[名字];
        int 消耗 = 属.升级消耗元魂;
        元魂 -= 消耗;
        属.消耗元魂队列.Push(消耗);
        属.等级++;
        return true;
    }

    // Whether UpgradeAttribute would raise the level now: the points pay for it and the cap allows it.
    public bool CanUpgrade(string 名字)
    {
        元魂属性 属 = 属性[名字];
        return 元魂 >= 属.升级消耗元魂 && (属.等级上限 == -1 || 属.等级 < 属.等级上限);
    }

    // Whether DowngradeAttribute would lower the level now.
    public bool CanDowngrade(string 名字) => 属性[名字].等级 > 0;

    // Lowers the named attribute one level and refunds in full what that level cost.
    public bool DowngradeAttribute(string 名字)
    {
        if (!CanDowngrade(名字))
        {
            return false;
        }

        元魂属性 属 = 属性[名字];

        属.等级--;
        // A damaged save could hold fewer entries than levels; such a level refunds nothing.
        if (属.消耗元魂队列.TryPop(out int 退还))
        {
            元魂 += 退还;
        }

        return true;
    }
}
