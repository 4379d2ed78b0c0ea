using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Makes every panel class of the game known by its class name: to layout files (through the engine's
// component registry) and to the screen switch, which attaches panels by the name in its table. Screens
// added later are picked up without touching this file.
public static class 面板注册
{
    private static readonly Dictionary<string, Func<面板>> s_工厂 = new();
    private static readonly Dictionary<string, Func<面板>> s_替换 = new();
    private static bool s_已注册;

    public static void 注册全部()
    {
        // The registry can be reset to its built-ins (engine tests do), so this checks it rather than a flag.
        if (s_已注册 && ComponentRegistry.IsRegistered(nameof(游戏初始化)))
        {
            return;
        }

        foreach (Type type in typeof(面板注册).Assembly.GetTypes())
        {
            if (type.IsAbstract || type.ContainsGenericParameters || !type.IsPublic
                || !typeof(Component).IsAssignableFrom(type) || type.GetConstructor(Type.EmptyTypes) is null)
            {
                continue;
            }

            Func<Component> create = () => (Component)Activator.CreateInstance(type)!;
            ComponentRegistry.Register(type.Name, type, create);
            if (typeof(面板).IsAssignableFrom(type))
            {
                s_工厂[type.Name] = () => (面板)create();
            }
        }

        s_已注册 = true;
    }

    // Tests stand in their own panel for a screen class; null restores what the scan found.
    internal static void 替换(string 类名, Func<面板>? 工厂)
    {
        注册全部();
        s_替换.Remove(类名);
        if (工厂 is not null)
        {
            s_替换[类名] = 工厂;
        }
    }

    internal static 面板? 创建(string 类名)
    {
        注册全部();
        if (s_替换.TryGetValue(类名, out Func<面板>? replacement))
        {
            return replacement();
        }

        return s_工厂.TryGetValue(类名, out Func<面板>? factory) ? factory() : null;
    }
}
