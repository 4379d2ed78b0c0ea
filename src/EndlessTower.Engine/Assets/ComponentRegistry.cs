using EndlessTower.Engine.Audio;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Scene;
using EndlessTower.Engine.UI;

namespace EndlessTower.Engine.Assets;

/// <summary>
/// The component names layout files may use, each with a factory and an optional step that reads the
/// component's properties. Layout files name components only through this table — never by a CLR type
/// name — so a file can create nothing the program did not register. Built in: Image, Text, Button,
/// CanvasGroup, Canvas, CanvasScaler, RectMask, AudioSource. The game registers its panel classes.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object s_gate = new();
    private static readonly Dictionary<string, Registration> s_entries = new(StringComparer.Ordinal);

    static ComponentRegistry()
    {
        RegisterBuiltIns();
    }

    /// <summary>The registered names.</summary>
    public static IReadOnlyCollection<string> Names
    {
        get
        {
            lock (s_gate)
            {
                return s_entries.Keys.ToArray();
            }
        }
    }

    /// <summary>
    /// Registers <typeparamref name="T"/> under <paramref name="typeName"/>. Registering the same type again
    /// replaces its configure step; a name taken by another type is an error.
    /// </summary>
    /// <param name="typeName">The name layout files use in "type".</param>
    /// <param name="configure">Reads the component's properties; null when it takes none (any property is then an error).</param>
    public static void Register<T>(string typeName, Action<T, LayoutProperties>? configure = null)
        where T : Component, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        Add(typeName, new Registration(typeof(T), static () => new T(),
            configure is null ? null : (component, properties) => configure((T)component, properties)));
    }

    /// <summary>
    /// Registers a component class found at run time (for example every panel class of the game, found by
    /// scanning its own assembly) with a factory; the same rules as <see cref="Register{T}"/> apply.
    /// </summary>
    /// <param name="typeName">The name layout files use in "type".</param>
    /// <param name="componentType">The class the factory creates.</param>
    /// <param name="create">Creates a new, unattached component of <paramref name="componentType"/>.</param>
    public static void Register(string typeName, Type componentType, Func<Component> create)
    {
        ArgumentException.ThrowIfNullOrEmpty(typeName);
        ArgumentNullException.ThrowIfNull(componentType);
        ArgumentNullException.ThrowIfNull(create);
        if (!componentType.IsSubclassOf(typeof(Component)) || componentType.IsAbstract)
        {
            throw new ArgumentException($"{componentType.FullName} is not a concrete component class", nameof(componentType));
        }

        Func<Component> checkedCreate = () =>
        {
            var component = create();
            return component.GetType() == componentType
                ? component
                : throw new InvalidOperationException($"the factory of \"{typeName}\" made a {component.GetType().FullName}, not a {componentType.FullName}");
        };
        Add(typeName, new Registration(componentType, checkedCreate, null));
    }

    /// <summary>Whether <paramref name="typeName"/> is registered.</summary>
    public static bool IsRegistered(string typeName)
    {
        lock (s_gate)
        {
            return s_entries.ContainsKey(typeName);
        }
    }

    /// <summary>Removes a registration (tests); built-in names come back only with <see cref="ResetToBuiltIns"/>.</summary>
    public static bool Unregister(string typeName)
    {
        lock (s_gate)
        {
            return s_entries.Remove(typeName);
        }
    }

    /// <summary>Forgets every registration but the built-in ones (tests).</summary>
    public static void ResetToBuiltIns()
    {
        lock (s_gate)
        {
            s_entries.Clear();
        }

        RegisterBuiltIns();
    }

    internal static Component Create(LayoutProperties properties)
    {
        Registration registration;
        lock (s_gate)
        {
            if (!s_entries.TryGetValue(properties.ComponentType, out registration!))
            {
                throw new LayoutException(properties.File, properties.ElementPath,
                    $"unknown component type \"{properties.ComponentType}\" (registered: {string.Join(", ", s_entries.Keys.Order(StringComparer.Ordinal))})");
            }
        }

        Component component;
        try
        {
            component = registration.Create();
            registration.Configure?.Invoke(component, properties);
        }
        catch (LayoutException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new LayoutException(properties.File, properties.ElementPath,
                $"component {properties.ComponentType} could not be configured: {e.Message}", e);
        }

        properties.ThrowOnUnread();
        return component;
    }

    // A name may be registered again for the same type (the new entry replaces the old), never for another type.
    private static void Add(string typeName, Registration registration)
    {
        lock (s_gate)
        {
            if (s_entries.TryGetValue(typeName, out var existing) && existing.Type != registration.Type)
            {
                throw new InvalidOperationException(
                    $"component name \"{typeName}\" is already registered for {existing.Type.FullName}, not {registration.Type.FullName}");
            }

            s_entries[typeName] = registration;
        }
    }

    private static void RegisterBuiltIns()
    {
        Register<Image>("Image", static (image, p) =>
        {
            image.Picture = p.Picture("picture", image.Picture);
            image.Color = p.Color("color", image.Color);
            image.FillAmount = p.Float("fillAmount", image.FillAmount);
            image.Fill = p.Enum("fill", image.Fill);
            image.Origin = p.Enum("fillOrigin", image.Origin);
            image.RaycastTarget = p.Bool("raycastTarget", image.RaycastTarget);
            image.NineSlice = p.Thickness("nineSlice", image.NineSlice);
        });
        Register<Text>("Text", static (text, p) =>
        {
            text.Value = p.Text("value", text.Value);
            text.FontSize = p.Float("fontSize", text.FontSize);
            text.Color = p.Color("color", text.Color);
            text.Alignment = p.Enum("alignment", text.Alignment);
            text.Wrap = p.Bool("wrap", text.Wrap);
            text.RichText = p.Bool("richText", text.RichText);
            text.RaycastTarget = p.Bool("raycastTarget", text.RaycastTarget);
            text.Backdrop = p.Color("backdrop", text.Backdrop);
            text.BackdropPadding = p.Float("backdropPadding", text.BackdropPadding);
        });
        Register<Button>("Button", static (button, p) =>
        {
            button.Interactable = p.Bool("interactable", button.Interactable);
            button.NormalColor = p.Color("normalColor", button.NormalColor);
            button.HoverColor = p.Color("hoverColor", button.HoverColor);
            button.PressedColor = p.Color("pressedColor", button.PressedColor);
            button.DisabledColor = p.Color("disabledColor", button.DisabledColor);
            button.HoverLift = p.Float("hoverLift", button.HoverLift);
            if (p.Has("target"))
            {
                button.TargetName = p.Text("target", "");
            }
        });
        Register<CanvasGroup>("CanvasGroup", static (group, p) =>
        {
            group.Alpha = p.Float("alpha", group.Alpha);
            group.Interactable = p.Bool("interactable", group.Interactable);
            group.BlocksRaycasts = p.Bool("blocksRaycasts", group.BlocksRaycasts);
            group.IgnoreParentGroups = p.Bool("ignoreParentGroups", group.IgnoreParentGroups);
        });
        Register<Canvas>("Canvas");
        Register<CanvasScaler>("CanvasScaler", static (scaler, p) =>
        {
            scaler.ReferenceResolution = p.Vector("referenceResolution", scaler.ReferenceResolution);
            scaler.MatchWidthOrHeight = p.Float("matchWidthOrHeight", scaler.MatchWidthOrHeight);
        });
        Register<RectMask>("RectMask");
        Register<AudioSource>("AudioSource", static (source, p) =>
        {
            source.Clip = p.Sound("clip", source.Clip);
            source.Volume = p.Float("volume", source.Volume);
            source.Loop = p.Bool("loop", source.Loop);
            source.PlayOnAttach = p.Bool("playOnAttach", source.PlayOnAttach);
        });
    }

    private sealed record Registration(Type Type, Func<Component> Create, Action<Component, LayoutProperties>? Configure);
}
