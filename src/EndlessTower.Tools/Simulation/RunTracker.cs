using EndlessTower.Game;

namespace EndlessTower.Tools.Simulation;

// Listens on the game's event bus and counts what one run did. It subscribes before the tower screen exists,
// so its handler of "战斗结束" runs before the screen's and still sees the fight as it was when it ended.
internal sealed class RunTracker : IDisposable
{
    private readonly Func<玩家> _player;
    private readonly Func<敌人?> _enemy;
    private readonly Action<int> _onFightEndWithValue;

    // One list for subscribing and unsubscribing, so every handler added is removed again.
    private readonly (string Event, Action Handler)[] _handlers;

    private int _sausage;
    private int _cake;
    private int _milk;
    private float _life;
    private float _lifeBefore;
    private long _totalExperience;
    private int _ruby;
    private int _sapphire;
    private int _emerald;
    private int _soul;

    public RunTracker(Func<玩家> player, Func<敌人?> enemy)
    {
        _player = player;
        _enemy = enemy;
        _onFightEndWithValue = 战斗结束;
        _handlers =
        [
            ("生命", 生命),
            ("经验", 经验),
            ("等级", 经验),
            ("烤肠", () => 食物(ref _sausage, _player().烤肠, 0)),
            ("蛋糕", () => 食物(ref _cake, _player().蛋糕, 1)),
            ("牛奶", () => 食物(ref _milk, _player().牛奶, 2)),
        ];
        var bus = 事件.单例;
        bus.添加事件<int>("战斗结束", _onFightEndWithValue);
        foreach ((string name, Action handler) in _handlers)
        {
            bus.添加事件(name, handler);
        }
    }

    public int EnemiesDefeated { get; private set; }

    public int DeathsInFight { get; private set; }

    public int DeathsByLifeDrain { get; private set; }

    public int Revives { get; set; }

    public long Experience { get; private set; }

    public int LevelReached { get; private set; }

    public int[] FoodGained { get; } = new int[3];

    public int FoodEaten { get; private set; }

    public double GameSeconds { get; set; }

    // Starts counting a new run from the player as it is now.
    public void Begin()
    {
        玩家 p = _player();
        EnemiesDefeated = 0;
        DeathsInFight = 0;
        DeathsByLifeDrain = 0;
        Revives = 0;
        Experience = 0;
        FoodEaten = 0;
        GameSeconds = 0;
        Array.Clear(FoodGained);
        LevelReached = p.当前等级;
        _sausage = p.烤肠;
        _cake = p.蛋糕;
        _milk = p.牛奶;
        _life = p.生命值;
        _lifeBefore = _life;
        _totalExperience = TotalExperience(p);
        _ruby = p.红宝石;
        _sapphire = p.蓝宝石;
        _emerald = p.绿宝石;
        _soul = p.元魂.元魂;
    }

    public RunReport End(int run, RunEnd end)
    {
        玩家 p = _player();
        return new RunReport
        {
            Run = run,
            FloorsReached = p.爬塔?.最高达到层数 ?? 0,
            EnemiesDefeated = EnemiesDefeated,
            Deaths = DeathsInFight + DeathsByLifeDrain,
            DeathsInFight = DeathsInFight,
            DeathsByLifeDrain = DeathsByLifeDrain,
            Revives = Revives,
            Earned = new Currencies
            {
                Sausage = FoodGained[0],
                Cake = FoodGained[1],
                Milk = FoodGained[2],
                Ruby = p.红宝石 - _ruby,
                Sapphire = p.蓝宝石 - _sapphire,
                Emerald = p.绿宝石 - _emerald,
                SoulPoints = p.元魂.元魂 - _soul,
            },
            FoodEaten = FoodEaten,
            Experience = Experience,
            LevelReached = LevelReached,
            Rank = p.当前阶级,
            GameSeconds = GameSeconds,
            End = end,
        };
    }

    public void Dispose()
    {
        var bus = 事件.单例;
        bus.移除事件<int>("战斗结束", _onFightEndWithValue);
        foreach ((string name, Action handler) in _handlers)
        {
            bus.移除事件(name, handler);
        }
    }

    // All experience a level and a remainder stand for: 100 × l to leave each level l below.
    private static long TotalExperience(玩家 p) => (50L * p.当前等级 * (p.当前等级 - 1)) + p.当前经验;

    private void 战斗结束(int v)
    {
        if (v == 0)
        {
            EnemiesDefeated++;
            return;
        }

        // The enemy's blow lands in the frame its countdown has run out; it counts as the cause when it was big
        // enough to take the life the player had. Otherwise a drain tick took the last sliver.
        敌人? d = _enemy();
        bool blowDue = 资源.单例.战斗开始 && d is not null && d.行动 == "攻击" && d.行动倒计时 <= 0;
        bool fight = blowDue && d!.攻击力 >= _lifeBefore - 0.5f;
        if (fight)
        {
            DeathsInFight++;
        }
        else
        {
            DeathsByLifeDrain++;
        }
    }

    // The life as read (clamped) after this write and after the one before it.
    private void 生命()
    {
        _lifeBefore = _life;
        _life = _player().生命值;
    }

    private void 经验()
    {
        玩家 p = _player();
        long total = TotalExperience(p);
        if (total > _totalExperience)
        {
            Experience += total - _totalExperience;
        }

        // A new run sets the level back to 1: the total drops, and counting goes on from there.
        _totalExperience = total;
        LevelReached = Math.Max(LevelReached, p.当前等级);
    }

    private void 食物(ref int last, int now, int kind)
    {
        if (now > last)
        {
            FoodGained[kind] += now - last;
        }
        else
        {
            FoodEaten += last - now;
        }

        last = now;
    }
}
