using System.Globalization;
using System.Text;
using EndlessTower.Engine;
using EndlessTower.Engine.Scene;
using EndlessTower.Game;

namespace EndlessTower.Startup;

/// <summary>The game itself: the start scene, whose bootstrap panel opens the save-slot selection.</summary>
internal sealed class GameStartup : IGameStartup
{
    public void Start(GameEngine engine) => GameEntry.Start(engine);

    /// <summary>
    /// The run as a watcher outside the window needs it: game time, the pause flag, the floor, whether
    /// a fight is on and its enemy's countdown, the victories of this run and the guard floors of the
    /// current climb that are beaten. Reads only: a slot that was never chosen is not created here.
    /// </summary>
    public string Describe(GameEngine engine)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        资源 state = 资源.单例;
        var line = new StringBuilder();
        line.Append("time=").Append(engine.Time.TotalTime.ToString("0.000", inv));
        line.Append(" paused=").Append(state.游戏暂停 ? 1 : 0);
        line.Append(" fight=").Append(state.战斗开始 ? 1 : 0);
        游戏存档数据? data = state.存档数据;
        玩家? player = data is { 当前存档索引: >= 0 } && data.当前存档索引 < data.存档数组.Length ? data.存档数组[data.当前存档索引] : null;
        if (player?.爬塔 is { } climb)
        {
            int beaten = climb.塔层字典.Values.Count(f => f is 守卫 { 已被击败: true });
            line.Append(" floor=").Append(climb.所在层数.ToString(inv));
            line.Append(" victories=").Append(player.本局击败敌人.ToString(inv));
            line.Append(" beaten=").Append(beaten.ToString(inv));
        }

        foreach (Node root in engine.Scene.Roots)
        {
            foreach (无尽之塔 tower in root.GetComponentsInChildren<无尽之塔>())
            {
                if (Node.IsAlive(tower.Node) && tower.敌人 is { } enemy)
                {
                    line.Append(" countdown=").Append(enemy.行动倒计时.ToString("R", inv));
                }
            }
        }

        return line.ToString();
    }
}
