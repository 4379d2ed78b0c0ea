using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Game;

// Makes every panel class of the game known by its class name: to layout files (through the engine's
// component registry) and to the screen switch, which attaches panels by the name in its table. Screens
// added later are picked up without touching this file.
public static class PanelRegistry
{
    private static readonly Dictionary<string, Func<面板>> s_factories = new();
    private static readonly Dictionary<string, Func<面板>> s_replacements = new();
    private static bool s_registered;

    public static void RegisterAll()
    {
        // The registry can be reset to its built-ins (engine tests do), so this checks it rather than a flag.
        if (s_registered && ComponentRegistry.IsRegistered(nameof(游戏初始化)))
        {
            return;
        }

        foreach (Type type in typeof(PanelRegistry).Assembly.GetTypes())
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
                s_factories[type.Name] = () => (面板)create();
            }
        }

        s_registered = true;
    }

    // Tests stand in their own panel for a screen class; null restores what the scan found.
    internal static void Replace(string 类名, Func<面板>? 工厂)
    {
        RegisterAll();
        s_replacements.Remove(类名);
        if (工厂 is not null)
        {
            s_replacements[类名] = 工厂;
        }
    }

    internal static 面板? Create(string 类名)
    {
        RegisterAll();
        if (s_replacements.TryGetValue(类名, out Func<面板>? replacement))
        {
            return replacement();
        }

        return s_factories.TryGetValue(类名, out Func<面板>? factory) ? factory() : null;
    }
}
