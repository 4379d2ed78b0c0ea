namespace EndlessTower.Game.Testing;

// Subscribes to every event the records raise and writes them down in order, with their value.
public sealed class EventRecorder
{
    private static readonly string[] s_plain = ["生命", "护盾", "能量", "经验", "等级", "属性", "烤肠", "蛋糕", "牛奶"];
    private static readonly string[] s_bool = ["红点提示", "升阶提示"];

    public List<string> Events { get; } = new();

    public static EventRecorder Attach()
    {
        var recorder = new EventRecorder();
        foreach (string name in s_plain)
        {
            事件.单例.添加事件(name, () => recorder.Events.Add(name));
        }

        foreach (string name in s_bool)
        {
            事件.单例.添加事件<bool>(name, v => recorder.Events.Add($"{name}:{v}"));
        }

        事件.单例.添加事件<int>("战斗结束", v => recorder.Events.Add($"战斗结束:{v}"));
        return recorder;
    }
}
