using System.Reflection;
using CsCheck;
using EndlessTower.Engine.Platform;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Game.Tests.Save;

// Whatever a file can hold, once the load check has passed it the game can use it: generated graphs (players with
// parts missing, emptied, renamed or set to edge values, slot arrays of other lengths, stray indices) go through
// the check, and each one it passes is shown on every screen with every reachable button pressed, and played in
// the tower for a while in auto mode. The engine logs every exception a frame or a press throws; none may occur.
[Collection(GameStateCollection.Name)]
public sealed class CheckedGraphPlayTests : IDisposable
{
    private static readonly int[] s_ints = [int.MinValue, -1, 0, 1, 3, 20, 100, 10_000, int.MaxValue];
    private static readonly float[] s_floats = [float.NaN, float.PositiveInfinity, float.NegativeInfinity, -1f, 0f, 0.5f, 60f, 1e30f, float.MaxValue];
    private static readonly string[] s_privateFloats = ["_生命值", "_能量值", "_暴击率", "_暴击伤害", "_生命恢复", "_能量恢复"];
    private static readonly string[] s_privateInts = ["_等级", "_经验", "_行动力", "_烤肠", "_蛋糕", "_牛奶", "_护盾值", "_生命窃取", "_运气"];

    // The screens in the order a player meets them; the tower's own overlays are opened over the running tower.
    private static readonly int[] s_hubScreens = [ScreenIds.属性升级, ScreenIds.恢复行动力, ScreenIds.设置, ScreenIds.开发者];
    private static readonly int[] s_towerScreens = [ScreenIds.菜单, ScreenIds.升阶, ScreenIds.属性说明, ScreenIds.烤肠不足, ScreenIds.蛋糕不足, ScreenIds.牛奶不足, ScreenIds.游戏结束];

    public CheckedGraphPlayTests()
    {
        Browser.Launcher = _ => { };
    }

    public void Dispose()
    {
        Browser.ResetLauncher();
        GameSession.Restart();
    }

    [Fact]
    public void Every_graph_the_check_passes_plays_on_every_screen_without_an_exception()
    {
        Gen<Damage> damage = Gen.Select(
            Gen.Int[0, DamageKinds - 1],
            Gen.Int[0, 11],
            Gen.Int[0, s_ints.Length - 1],
            Gen.Int[0, s_floats.Length - 1],
            (kind, which, i, f) => new Damage(kind, which, s_ints[i], s_floats[f]));
        Gen<Plan> plans = Gen.Select(
            Gen.Frequency((8, Gen.Const(5)), (1, Gen.Int[0, 7]), (1, Gen.Const(-1))),
            Gen.Int[-2, 6],
            Gen.Int[0, 4],
            damage.Array[0, 4].Array[5],
            (length, index, chosen, players) => new Plan(length, index, chosen, players));

        // A fixed seed, so a run that fails fails again the same way; CsCheck names the seed and the sample.
        int played = 0;
        plans.Sample(plan => played += Play(plan) ? 1 : 0, iter: 40, threads: 1, seed: Seed);

        // Most graphs keep five slots, so most samples get past the check and are played.
        Assert.InRange(played, 10, 40);
    }

    private const string Seed = "0000001dkMq1";

    public static TheoryData<int> EveryDamageKind => [.. Enumerable.Range(0, DamageKinds)];

    // The random samples rarely put one kind of damage alone on the player that is played; here each kind is, at
    // the edge values, on the chosen slot. Either the check empties that slot (nothing to play) or the player it
    // lets through must play without an exception, so a check weakened for any one kind fails here.
    [Theory]
    [MemberData(nameof(EveryDamageKind))]
    public void Each_kind_of_damage_alone_on_the_played_slot_is_emptied_by_the_check_or_plays(int kind)
    {
        // The lowest and highest integers, a float that is no number and a negative one: each bound of the check
        // meets a value beyond it; two names of each kind, since the damage alternates on the name's parity.
        (int Int, float Float)[] edges = [(int.MinValue, float.NaN), (int.MaxValue, -1f)];
        foreach (int which in new[] { 0, 1 })
        {
            foreach ((int i, float f) in edges)
            {
                Damage[][] players = [[], [], [new Damage(kind, which, i, f)], [], []];
                Play(new Plan(5, 2, 2, players), skipWhenChosenEmptied: true);
            }
        }
    }

    // False when the check rejected the graph as a whole (there is nothing to play).
    // The targeted cases play a shorter climb: what a damaged player breaks, it breaks on the first screens.
    private static bool Play(Plan plan, bool skipWhenChosenEmptied = false)
    {
        using var screens = new 画面测试();
        Clock.Set(GameStateTest.Today);
        游戏存档数据 data = Build(plan);
        SaveCheckResult check = SaveCheck.Check(data);
        if (!check.Usable)
        {
            return false;
        }

        check.Repair();
        if (skipWhenChosenEmptied && data.存档数组[plan.Chosen] is null)
        {
            return false;
        }

        资源.单例.存档数据 = data;
        测试引擎 t = screens.引擎;
        t.Engine.Log.Clear();

        选择存档 selection = t.Open<选择存档>(ScreenIds.选择存档);
        selection.按钮点击(plan.Chosen.ToString(System.Globalization.CultureInfo.InvariantCulture));
        t.步进(3);
        PressAll(screens, screens.OpenOfType<进入存档>().Last());
        foreach (int screen in s_hubScreens)
        {
            PressAll(screens, Open(screens, screen));
        }

        无尽之塔 tower = t.Open<无尽之塔>(ScreenIds.无尽之塔);
        tower.按钮点击("自动按钮");
        t.步进(skipWhenChosenEmptied ? 120 : 900);
        PressAll(screens, tower);
        foreach (int screen in s_towerScreens)
        {
            PressAll(screens, Open(screens, screen));
        }

        t.步进(skipWhenChosenEmptied ? 60 : 300);
        string[] errors = t.日志("Error").ToArray();
        Assert.True(errors.Length == 0, $"{plan}: {string.Join(" | ", errors)}");
        Assert.True(tower.Started && 资源.单例.玩家 is not null);
        return true;
    }

    private static 面板 Open(画面测试 screens, int screen)
    {
        资源.单例.换图(screen);
        screens.引擎.步进(3);
        return screens.OpenOfType<面板>().Last();
    }

    // Presses every button of the screen a player could reach, one frame after each.
    private static void PressAll(画面测试 screens, 面板 panel)
    {
        if (!Node.IsAlive(panel.Node))
        {
            return;
        }

        foreach (Button button in panel.Node.GetComponentsInChildren<Button>().ToArray())
        {
            if (Node.IsAlive(button.Node))
            {
                screens.按(button);
            }
        }
    }

    private const int DamageKinds = 22;

    private static 游戏存档数据 Build(Plan plan)
    {
        var data = new 游戏存档数据();
        资源.单例.存档数据 = data;
        for (int slot = 0; slot < plan.Players.Length; slot++)
        {
            if (slot == 1 && plan.Players[slot].Length == 0)
            {
                continue;
            }

            data.当前存档索引 = slot;
            玩家 player = 资源.单例.玩家!;
            foreach (Damage damage in plan.Players[slot])
            {
                Apply(player, damage);
            }
        }

        data.当前存档索引 = plan.Index;
        if (plan.Length != 5)
        {
            data.存档数组 = plan.Length < 0 ? null! : data.存档数组.Concat(new 玩家?[3]).Take(plan.Length).ToArray();
        }

        return data;
    }

    private static void Apply(玩家 p, Damage d)
    {
        string attribute = SaveCheck.SoulAttributeNames[d.Which];
        string bonus = SaveCheck.BonusNames[d.Which];
        switch (d.Kind)
        {
            case 0:
                p.元魂 = null!;
                break;
            case 1:
                p.元魂?.属性?.Remove(attribute);
                break;
            case 2:
                if (p.元魂?.属性 is { } attributes)
                {
                    attributes[attribute] = null!;
                }

                break;
            case 3:
                if (p.元魂?.属性?.GetValueOrDefault(attribute) is { } level)
                {
                    level.等级 = d.Int;
                    level.等级上限 = d.Which % 2 == 0 ? d.Int : -1;
                }

                break;
            case 4:
                if (p.元魂?.属性?.GetValueOrDefault(attribute) is { } stack)
                {
                    stack.消耗元魂队列 = d.Which % 2 == 0 ? null! : new Stack<int>(new[] { d.Int, d.Int });
                }

                break;
            case 5:
                if (p.元魂?.属性?.GetValueOrDefault(attribute) is { } named)
                {
                    named.名字 = d.Which % 2 == 0 ? null : "别的";
                }

                break;
            case 6:
                p.属性加成?.Remove(bonus);
                break;
            case 7:
                if (p.属性加成 is { } bonuses)
                {
                    bonuses[bonus] = d.Float;
                }

                break;
            case 8:
                p.属性加成 = null!;
                break;
            case 9:
            {
                药水 potion = 方法.创建类<药水>(SaveGraphs.PotionKinds[d.Which % 10]);
                potion.倒计时 = d.Float;
                potion.持续时间 = d.Float;
                p.药水状态字典?.TryAdd(potion.名字!, potion);
                break;
            }

            case 10:
            {
                药水 potion = 方法.创建类<药水>(SaveGraphs.PotionKinds[d.Which % 10]);
                potion.类型 = d.Int;
                potion.属性加成字典 = d.Which % 3 == 0 ? null! : new Dictionary<string, float> { ["别的"] = d.Float, [bonus] = d.Float };
                p.药水状态字典?.TryAdd(d.Which % 2 == 0 ? potion.名字! : "别的", potion);
                break;
            }

            case 11:
                p.药水状态字典 = null!;
                break;
            case 12:
                if (p.元魂 is { } soul)
                {
                    soul.属性 = null!;
                }

                break;
            case 13:
            {
                // As the reader makes it, without the constructor (which builds floors for the current player).
                var climb = (爬塔)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(爬塔));
                climb.塔层字典 = d.Which % 3 == 1 ? null! : new Dictionary<int, 塔层>();
                climb.最高达到层数 = d.Int;
                p.爬塔 = d.Which % 3 == 0 ? null : climb;
                break;
            }

            case 14:
                p.行动力更新日期 = d.Which % 2 == 0 ? null! : "不是日期";
                break;
            case 15:
                if (p.元魂 is { } points)
                {
                    points.元魂 = d.Int;
                }

                break;
            case 16:
                p.当前阶级 = d.Int;
                p.红宝石 = d.Int;
                p.蓝宝石 = d.Int;
                p.绿宝石 = d.Int;
                break;
            case 17:
                Set(p, s_privateFloats[d.Which % s_privateFloats.Length], d.Float);
                break;
            case 18:
                Set(p, s_privateInts[d.Which % s_privateInts.Length], d.Int);
                break;
            case 19:
                Set(p, "_流血", true);
                p.流血倒计时 = d.Float;
                p.止血 = d.Which % 2 == 0;
                p.止血倒计时 = d.Float;
                break;
            case 20:
                p.自动 = d.Which % 2 == 0;
                p.跳过npc = d.Which % 3 == 0;
                p.本局击败敌人 = d.Int;
                break;
            default:
                if (p.元魂 is { } names)
                {
                    Set(names, d.Which % 2 == 0 ? "属性名字数组" : "属性名字数组2", null);
                }

                break;
        }
    }

    private static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);

    private sealed record Damage(int Kind, int Which, int Int, float Float);

    private sealed record Plan(int Length, int Index, int Chosen, Damage[][] Players)
    {
        public override string ToString() =>
            $"slots {Length}, index {Index}, chosen {Chosen}, damage [{string.Join("; ", Players.Select(p => string.Join(",", p.Select(d => $"{d.Kind}/{d.Which}/{d.Int}/{d.Float}"))))}]";
    }
}
