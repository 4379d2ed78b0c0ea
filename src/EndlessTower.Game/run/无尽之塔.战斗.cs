using EndlessTower.Engine.Assets;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game;

// Combat: the two enemy views, engaging, the player's and the enemy's actions, the end of a fight.
public sealed partial class 无尽之塔
{
    private const float ActionEnergy = 12f;

    // One picture per ten enemy levels; the last serves every level above.
    private const int LevelsPerGuardPicture = 10;
    private static readonly string[] s_guardPictures =
        ["UI/图片/守卫/0", "UI/图片/守卫/1", "UI/图片/守卫/2", "UI/图片/守卫/3", "UI/图片/守卫/4", "UI/图片/守卫/5"];

    // The countdown runs from 1 s down to a frame below 0 and shows tenths, so a fight frame writes one
    // of a few dozen texts; every hundredth of a second from -1 s to 1 s reaches each of them.
    private static readonly float[] s_countdownReaders = Enumerable.Range(-100, 201).Select(i => i / 100f).ToArray();

    private static readonly TextTable s_actionTextTable = TextTable.Of(
        new[] { 敌人.AttackAction, 敌人.DefendAction }.SelectMany(行动 => s_countdownReaders.Select(t => ((string?)行动, t))),
        (c, v) => ComposeActionText(c, v));

    private static readonly TextTable s_nextActionTimeTable = TextTable.Of(s_countdownReaders, (c, t) => ComposeNextActionTime(c, t));

    internal static string GuardPicture(int 等级) => s_guardPictures[Math.Clamp(等级 / LevelsPerGuardPicture, 0, s_guardPictures.Length - 1)];

    /// <summary>Shows a guard floor's enemy before the fight is engaged.</summary>
    public void 发现敌人(敌人 d)
    {
        WriteEnemyPercent(d, Text("敌人文本"), Picture("敌人护盾条"), Picture("敌人血条"));
        Picture("敌人头像").Picture = 加载.单例.资源<Picture>(GuardPicture(d.等级));
        _texts.Begin().Append(d.等级).WriteTo(Text("敌人等级"));
        _texts.Begin()
            .Append(d.当前生命).Append('\n')
            .Append(d.当前护盾).Append('\n')
            .Append(d.攻击力).Append('\n')
            .Append(d.破盾力).Append('\n')
            .Append(d.防御力).Append('\n')
            .Append(d.掉落经验)
            .WriteTo(Text("敌人属性"));
        _texts.Begin().Append("\n1 ~ ").Append(CurrentPlayer.运气 + 1).WriteTo(Text("敌人掉落数量"));
    }

    /// <summary>The timed engage of auto mode: presses "进攻" half a second after a guard floor was entered.</summary>
    public void 进攻() => 按钮点击("进攻");

    private void StartFight()
    {
        // A beaten guard stays beaten: engaging it again would reopen the fight on a fallen enemy,
        // and each further hit would count one more victory.
        var 层 = CurrentTower.塔层<守卫>();
        if (层 is { 已被击败: true })
        {
            return;
        }

        // Whoever engages first, the player or auto mode's timed engage, the other one is spent.
        CancelInvokes();
        zy.战斗准备 = false;
        if (层?.敌人 is { } d)
        {
            进攻敌人(d);
        }
    }

    public void 进攻敌人(敌人 d)
    {
        敌人 = d;
        WriteText("层数说明", "");
        ShowView("进攻敌人");
        Picture("进攻_敌人头像").Picture = 加载.单例.资源<Picture>(GuardPicture(d.等级));
        更新敌人属性(d);
        _texts.Begin().Append(d.等级).WriteTo(Text("进攻_敌人等级"));
        _texts.Begin().Append(d.防御力).WriteTo(Text("进攻_敌人防御"));
        _texts.Begin().Append(d.攻击力).WriteTo(Text("进攻_敌人攻击"));
        _texts.Begin().Append(d.破盾力).WriteTo(Text("进攻_敌人破盾"));
        d.选择行动();
        WriteActionText(d);
        WriteText("进攻_敌人下次行动", d.行动);
        WriteNextActionTime(d);
        护盾总伤 = 0;
        血量总伤 = 0;
        WriteDamage();
        zy.战斗开始 = true;
    }

    public void 更新敌人属性(敌人 d)
    {
        WriteEnemyPercent(d, _enemyText!, _enemyShieldBar!, _enemyLifeBar!);
        _texts.Begin().Append(d.当前护盾).WriteTo(_enemyShieldText!);
        _texts.Begin().Append(d.当前生命).WriteTo(_enemyLifeText!);
    }

    /// <summary>The enemy's countdown and, when it has run out, its action (fight section of the frame tick).</summary>
    private void EnemyAct(float dt)
    {
        var d = 敌人!;
        if (d.行动倒计时 > 0)
        {
            d.行动倒计时 -= dt;
            WriteActionText(d);
        }
        else
        {
            var w = CurrentPlayer;
            if (d.行动 == 敌人.AttackAction)
            {
                int 护盾 = w.护盾值;
                if (护盾 >= 1)
                {
                    // A hit on a shield never reaches life, however large; breaking it opens a wound.
                    w.护盾值 = 护盾 - d.破盾力;
                    if (w.护盾值 <= 0)
                    {
                        w.流血 = true;
                        w.流血倒计时 = 30;
                    }
                }
                else
                {
                    w.生命值 = w.生命值 - d.攻击力;
                }
            }
            else
            {
                // Stored above the maximum if need be; every read clamps.
                d.当前护盾 = d.当前护盾 + d.防御力;
                _texts.Begin().Append(d.当前护盾).WriteTo(_enemyShieldText!);
            }

            护盾总伤 = 0;
            血量总伤 = 0;
            WriteDamage();
            d.选择行动();
            WriteActionText(d);
            WriteText("进攻_敌人下次行动", d.行动);
        }

        WriteNextActionTime(d);
    }

    private void Attack()
    {
        var w = CurrentPlayer;
        var d = 敌人;
        float 能量 = w.能量值;
        if (d is null || 能量 < ActionEnergy)
        {
            return;
        }

        w.能量值 = 能量 - ActionEnergy;
        bool 暴击 = 方法.随机数() <= w.暴击率;

        int 护盾 = d.当前护盾;
        if (护盾 >= 1)
        {
            int 伤害 = 暴击 ? (int)(w.暴击伤害 * w.破盾力) : w.破盾力;
            d.当前护盾 = 护盾 - 伤害;
            护盾总伤 += 伤害;
            _texts.Begin().Append(护盾总伤).Append('!').WriteTo(_shieldDamageText!);
        }
        else
        {
            int 伤害 = 暴击 ? (int)(w.暴击伤害 * w.攻击力) : w.攻击力;

            // May end the fight from inside the setter; the heal and the totals still follow.
            d.当前生命 = d.当前生命 - 伤害;
            血量总伤 += 伤害;
            w.生命值 = w.生命值 + LifeStealHeal(伤害, w.生命窃取);
            _texts.Begin().Append(血量总伤).Append('!').WriteTo(_lifeDamageText!);
        }

        更新敌人属性(d);
    }

    /// <summary>Life steal heals a fraction of the life damage dealt, truncated toward zero.</summary>
    internal static int LifeStealHeal(int 伤害, float 生命窃取) => (int)(伤害 * 生命窃取);

    private void Defend()
    {
        var w = CurrentPlayer;
        float 能量 = w.能量值;
        if (能量 >= ActionEnergy)
        {
            w.能量值 = 能量 - ActionEnergy;
            w.护盾值 = w.护盾值 + w.防御力;
        }
    }

    private void Sacrifice()
    {
        var w = CurrentPlayer;
        float 代价 = SacrificeCost(w);
        float 生命 = w.生命值;
        if (生命 < 代价)
        {
            return;
        }

        w.生命值 = 生命 - 代价;
        var d = 敌人;
        if (d is null)
        {
            return;
        }

        d.当前生命 = d.当前生命 - 代价;
        更新敌人属性(d);
    }

    private static float SacrificeCost(玩家 w) => 0.1f * w.最大生命;

    /// <summary>Handler of "战斗结束": 0 when the enemy fell, anything else when the player did.</summary>
    public void 战斗结束(int v)
    {
        var 状态 = zy;
        状态.战斗开始 = false;
        状态.开始爬塔 = true;
        if (v != 0)
        {
            状态.游戏暂停 = true;
            状态.换图(ScreenIds.游戏结束);
        }
        else
        {
            CurrentPlayer.本局击败敌人 += 1;
            if (CurrentTower.塔层<守卫>() is { } 层)
            {
                层.已被击败 = true;
            }

            战斗胜利();
        }

        更新上下层按钮();
    }

    public void 战斗胜利()
    {
        ShowView("开始爬塔");
        WriteText("层数说明", "战斗胜利!");
        方法.清理对象(获取组件("奖励列表"), 0);
        var 层 = CurrentTower.塔层<塔层>();

        // A defeated floor shows its own enemy's drop. The screen's current enemy is the last one
        // fought, which on a floor further down is somebody else's drop; on a fresh victory the
        // two are the same enemy, so payment is unaffected.
        var d = (层 as 守卫)?.敌人 ?? 敌人;
        if (层 is null || d is null)
        {
            return;
        }

        显示奖励(层, d.掉落物品, d.掉落数量);
    }

    /// <summary>A fight counts only while the current floor holds the engaged enemy, still undefeated.</summary>
    private bool FightStillCurrent()
    {
        var 层 = CurrentPlayer.爬塔?.塔层<守卫>();
        return 层 is not null && !层.已被击败 && ReferenceEquals(层.敌人, 敌人);
    }

    private void WriteEnemyPercent(敌人 d, Text 文本元素, Image 护盾条, Image 血条)
    {
        float 护盾比 = d.当前护盾 / (float)d.护盾值;
        float 生命比 = d.当前生命 / d.生命值;
        _texts.Begin()
            .Append("<color=black>").Append(护盾比, "0%")
            .Append("</color>　<color=red>").Append(生命比, "0%")
            .Append("</color>")
            .WriteTo(文本元素);
        护盾条.FillAmount = 护盾比;
        血条.FillAmount = 生命比;
    }

    private void WriteActionText(敌人 d) => ComposeActionText(_texts.Begin(), (d.行动, d.行动倒计时)).WriteTo(_enemyActionText!, s_actionTextTable);

    private void WriteNextActionTime(敌人 d) => ComposeNextActionTime(_texts.Begin(), d.行动倒计时).WriteTo(_enemyNextActionText!, s_nextActionTimeTable);

    private static TextComposer ComposeActionText(TextComposer c, (string? 行动, float 倒计时) v) =>
        c.Append(v.行动).Append('(').Append(ShowCountdown(v.倒计时), "0.0").Append("s)");

    private static TextComposer ComposeNextActionTime(TextComposer c, float 倒计时) => c.Append(ShowCountdown(倒计时), "0.0").Append('s');

    // The countdown ends a frame below 0; shown as it is, that frame reads "-0.0s", so it shows as 0.
    private static float ShowCountdown(float 倒计时) => Math.Max(0f, 倒计时);

    private void WriteDamage()
    {
        _texts.Begin().Append(护盾总伤).Append('!').WriteTo(_shieldDamageText!);
        _texts.Begin().Append(血量总伤).Append('!').WriteTo(_lifeDamageText!);
    }
}
