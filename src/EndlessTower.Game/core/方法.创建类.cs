namespace EndlessTower.Game;

public static partial class 方法
{
    // Kind names come from saved climb states and merchant stocks, so they are looked up in a fixed
    // table of the game's own classes and never resolved as types from outside input.
    private static readonly Dictionary<string, Func<object>> s_classFactories = new()
    {
        ["空层"] = static () => new 空层(),
        ["商人"] = static () => new 商人(),
        ["奖励"] = static () => new 奖励(),
        ["守卫"] = static () => new 守卫(),
        ["生命药水"] = static () => new 生命药水(),
        ["保护药水"] = static () => new 保护药水(),
        ["能量药水"] = static () => new 能量药水(),
        ["力量药水"] = static () => new 力量药水(),
        ["破盾药水"] = static () => new 破盾药水(),
        ["防御药水"] = static () => new 防御药水(),
        ["狂暴药水"] = static () => new 狂暴药水(),
        ["恢复药水"] = static () => new 恢复药水(),
        ["嗜血药水"] = static () => new 嗜血药水(),
        ["幸运药水"] = static () => new 幸运药水(),
        ["塔层"] = static () => new 塔层(),
        ["爬塔"] = static () => new 爬塔(),
        ["元魂类"] = static () => new 元魂类(),
        ["玩家"] = static () => new 玩家(),
        ["游戏存档数据"] = static () => new 游戏存档数据(),
        ["敌人"] = static () => new 敌人(),
    };

    public static T 创建类<T>(string className)
        where T : class
    {
        if (className is null || !s_classFactories.TryGetValue(className, out Func<object>? 工厂))
        {
            throw new ArgumentException("无法找到类: " + className, nameof(className));
        }

        object 对象 = 工厂();
        return 对象 as T
            ?? throw new InvalidCastException($"类 {className} 不是 {typeof(T).Name}");
    }
}
