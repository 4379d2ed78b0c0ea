using BenchmarkDotNet.Attributes;
using EndlessTower.Engine.Platform;
using EndlessTower.Game;

namespace EndlessTower.Bench;

// The tower screen reads the derived statistics many times a frame; they are recomputed on every
// read (a power and several map lookups each) and must not allocate.
[MemoryDiagnoser]
public class PlayerStatisticsBench
{
    private static readonly string[] s_potions =
        ["生命药水", "保护药水", "能量药水", "力量药水", "破盾药水", "防御药水", "狂暴药水", "恢复药水", "嗜血药水", "幸运药水"];

    private 玩家 _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        RandomSource.Seed(1);
        _player = new 玩家 { 当前阶级 = 5 };
        _player.当前等级 = 55;
        foreach (元魂属性 attribute in _player.元魂.属性.Values)
        {
            attribute.等级 = attribute.类型 == 0 ? 40 : 20;
        }

        // Every potion active at once: each writes its own keys, together all twelve.
        foreach (string kind in s_potions)
        {
            药水 potion = 方法.创建类<药水>(kind);
            _player.药水状态字典[kind] = potion;
            foreach ((string key, float value) in potion.属性加成字典)
            {
                _player.属性加成[key] = value;
            }
        }
    }

    [Benchmark]
    public float ReadEveryDerivedStatistic()
    {
        玩家 p = _player;
        return p.最大生命 + p.最大护盾 + p.最大能量 + p.攻击力 + p.破盾力 + p.防御力
            + p.暴击率 + p.暴击伤害 + p.生命恢复 + p.能量恢复 + p.生命窃取 + p.运气
            + p.生命值 + p.护盾值 + p.能量值 + p.行动力 + p.最大等级;
    }
}
