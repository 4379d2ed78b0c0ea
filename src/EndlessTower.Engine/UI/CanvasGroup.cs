using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.UI;

/// <summary>
/// Controls a subtree: its opacity (multiplied through nested groups), whether its buttons react, and whether its
/// graphics catch the pointer at all (when not, presses go through to what lies below).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1;

    /// <summary>Opacity 0..1 of everything below this node.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons in the subtree do not react (their graphics still block the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, nothing in the subtree catches the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When true, groups above this one do not affect its subtree.</summary>
    public bool IgnoreParentGroups { get; set; }
}
