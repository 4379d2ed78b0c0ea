using EndlessTower.Engine.Platform;
using EndlessTower.Game.Save.Format;

namespace EndlessTower.Game.History;

// Listens on the game's event bus and counts what one run did. It subscribes when the history is loaded, before
// any tower screen exists, so its handler of "战斗结束" runs before the screen's and still sees the fight as it was
// when it ended.
internal sealed class RunTracker : IDisposable
{
    private readonly Func<玩家> _player;
    private readonly Func<敌人?> _enemy;
    private readonly Action<int> _onFightEndWithValue;

    // One list for subscribing and unsubscribing, so every handler added is removed again.
    private readonly (string Event, Action Handler)[] _handlers;

    // Sausage, cake and milk: gained in this run, and held at the last look.
    private readonly int[] _foodGained = new int[3];
    private readonly int[] _food = new int[3];
    private float _life;
    private float _lifeBefore;
    private long _totalExperience;
    private int _ruby;
    private int _sapphire;
    private int _emerald;
    private int _soul;
    private int _enemiesDefeated;
    private int _deathsInFight;
    private int _deathsByLifeDrain;
    private int _revives;
    private long _experience;
    private int _levelReached;
    private int _foodEaten;
    private double _gameSeconds;
    private double _autoSeconds;
    private int _levelAtStart;
    private int _rankAtStart;
    private int _actionPointsSpent;
    private DateTime _startedUtc;
    private RunOutcome? _death;

    // Between runs the bus still talks (the hub resets the player); nothing of that belongs to a run.
    private bool _counting;

    public RunTracker(Func<玩家> player, Func<敌人?> enemy)
    {
        _player = player;
        _enemy = enemy;
        _onFightEndWithValue = 战斗结束;
        _handlers =
        [
            ("生命", OnLife),
            ("经验", OnExperience),
            ("等级", OnExperience),
            ("烤肠", () => OnFood(0)),
            ("蛋糕", () => OnFood(1)),
            ("牛奶", () => OnFood(2)),
        ];
        var bus = 事件.单例;
        bus.添加事件<int>("战斗结束", _onFightEndWithValue);
        foreach ((string name, Action handler) in _handlers)
        {
            bus.添加事件(name, handler);
        }
    }

    // Starts counting a new run from the player as it is now, the run's action points already paid.
    public void Begin(int actionPointsSpent)
    {
        玩家 p = _player();
        _enemiesDefeated = 0;
        _deathsInFight = 0;
        _deathsByLifeDrain = 0;
        _revives = 0;
        _experience = 0;
        _foodEaten = 0;
        _gameSeconds = 0;
        _autoSeconds = 0;
        _death = null;
        _counting = true;
        Array.Clear(_foodGained);
        _levelReached = p.当前等级;
        _levelAtStart = p.当前等级;
        _rankAtStart = p.当前阶级;
        _actionPointsSpent = actionPointsSpent;
        _startedUtc = Clock.UtcNow;
        _food[0] = p.烤肠;
        _food[1] = p.蛋糕;
        _food[2] = p.牛奶;
        _life = p.生命值;
        _lifeBefore = _life;
        _totalExperience = TotalExperience(p);
        _ruby = p.红宝石;
        _sapphire = p.蓝宝石;
        _emerald = p.绿宝石;
        _soul = p.元魂.元魂;
    }

    // One frame of the tower screen: game time passes only there.
    public void Frame(double seconds, bool auto)
    {
        _gameSeconds += seconds;
        if (auto)
        {
            _autoSeconds += seconds;
        }
    }

    // A revive takes back the death that opened the game-over screen.
    public void Revived()
    {
        _revives++;
        _death = null;
    }

    public RunRecord End(int run, int slot, RunEnd end)
    {
        _counting = false;
        玩家 p = _player();
        bool closed = end == RunEnd.Closed;
        return new RunRecord
        {
            Run = run,
            Slot = slot,
            StartedUtc = _startedUtc,
            EndedUtc = Clock.UtcNow,
            GameSeconds = _gameSeconds,
            Floor = p.爬塔?.所在层数 ?? 0,
            FloorsReached = p.爬塔?.最高达到层数 ?? 0,
            EnemiesDefeated = _enemiesDefeated,
            Deaths = _deathsInFight + _deathsByLifeDrain,
            DeathsInFight = _deathsInFight,
            DeathsByLifeDrain = _deathsByLifeDrain,
            Revives = _revives,
            Earned = new Currencies
            {
                Sausage = _foodGained[0],
                Cake = _foodGained[1],
                Milk = _foodGained[2],
                Ruby = p.红宝石 - _ruby,
                Sapphire = p.蓝宝石 - _sapphire,
                Emerald = p.绿宝石 - _emerald,
                SoulPoints = p.元魂.元魂 - _soul,
            },
            FoodEaten = _foodEaten,
            Experience = _experience,
            LevelReached = _levelReached,
            Rank = p.当前阶级,
            LevelAtStart = _levelAtStart,
            LevelAtEnd = p.当前等级,
            RankAtStart = _rankAtStart,
            ActionPointsSpent = _actionPointsSpent,
            AutoMostly = _autoSeconds * 2 > _gameSeconds,
            Outcome = closed ? RunOutcome.Closed : _death ?? RunOutcome.Left,
            End = end,
            Kept = !closed,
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
        if (!_counting)
        {
            return;
        }

        if (v == 0)
        {
            _enemiesDefeated++;
            return;
        }

        // The enemy's blow lands in the frame its countdown has run out; it counts as the cause when it was big
        // enough to take the life the player had. Otherwise a drain tick took the last sliver.
        敌人? d = _enemy();
        bool blowDue = 资源.单例.战斗开始 && d is not null && d.行动 == "攻击" && d.行动倒计时 <= 0;
        bool fight = blowDue && d!.攻击力 >= _lifeBefore - 0.5f;
        if (fight)
        {
            _deathsInFight++;
            _death = RunOutcome.DeathInFight;
        }
        else
        {
            _deathsByLifeDrain++;
            _death = RunOutcome.DeathByLifeDrain;
        }
    }

    // The life as read (clamped) after this write and after the one before it.
    private void OnLife()
    {
        if (!_counting)
        {
            return;
        }

        _lifeBefore = _life;
        _life = _player().生命值;
    }

    private void OnExperience()
    {
        if (!_counting)
        {
            return;
        }

        玩家 p = _player();
        long total = TotalExperience(p);
        if (total > _totalExperience)
        {
            _experience += total - _totalExperience;
        }

        // A new run sets the level back to 1: the total drops, and counting goes on from there.
        _totalExperience = total;
        _levelReached = Math.Max(_levelReached, p.当前等级);
    }

    private void OnFood(int kind)
    {
        if (!_counting)
        {
            return;
        }

        玩家 p = _player();
        int now = kind switch
        {
            0 => p.烤肠,
            1 => p.蛋糕,
            _ => p.牛奶,
        };
        int last = _food[kind];
        if (now > last)
        {
            _foodGained[kind] += now - last;
        }
        else
        {
            _foodEaten += last - now;
        }

        _food[kind] = now;
    }
}
