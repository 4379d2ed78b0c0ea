using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.UI;

/// <summary>
/// A clickable element. A click is a pointer press and release over it while it is interactable; its target image
/// is tinted with the colour of the current <see cref="Look"/>. A button without any image on its node still
/// catches the pointer over its own rectangle. Hovering lifts the target's colour toward white, or toward black when
/// it is already bright, by <see cref="HoverLift"/>, so every button shows the pointer alike whatever its colour.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Above this <see cref="Color4.Luma"/> a hovered target darkens instead of brightening.</summary>
    public const float BrightLuma = 0.7f;

    internal bool _hovered;
    internal bool _pressed;

    /// <summary>Creates a button with no listeners.</summary>
    public Button()
    {
        OnClick = new ButtonClickedEvent(this);
    }

    /// <summary>Click listeners.</summary>
    public ButtonClickedEvent OnClick { get; }

    /// <summary>When false the button ignores clicks and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint when idle.</summary>
    public Color4 NormalColor { get; set; } = Color4.White;

    /// <summary>Tint while the pointer is over it (before <see cref="HoverLift"/>).</summary>
    public Color4 HoverColor { get; set; } = Color4.White;

    /// <summary>
    /// Share 0..1 of the way toward white the hover look moves the tinted target colour; a colour brighter than
    /// <see cref="BrightLuma"/> moves toward black by the same share instead. With 0.25 the brightness changes by
    /// at least a tenth either way.
    /// </summary>
    public float HoverLift { get; set; } = 0.25f;

    /// <summary>Tint while pressed.</summary>
    public Color4 PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color4 DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Tint of the texts on the button's direct children while not interactable.</summary>
    public Color4 DisabledCaptionColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>The image that shows the looks; null uses the image on the button's own node.</summary>
    public Image? TargetGraphic { get; set; }

    /// <summary>
    /// Name of the node whose image shows the looks when <see cref="TargetGraphic"/> is not set and the button's
    /// own node has no image: the first node of that name under the button's parent (the button's siblings and
    /// their children), so a button drawn over a separate face can still light it.
    /// </summary>
    public string? TargetName { get; set; }

    /// <summary>The look the button shows now.</summary>
    public ButtonLook Look
    {
        get
        {
            if (!IsInteractable())
            {
                return ButtonLook.Disabled;
            }

            if (_pressed && _hovered)
            {
                return ButtonLook.Pressed;
            }

            return _hovered ? ButtonLook.Hover : ButtonLook.Normal;
        }
    }

    /// <summary>True when the button, its component and every enclosing group allow interaction.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !Enabled || _node is null || !_node.ActiveInHierarchy || _node.IsDestroyed)
        {
            return false;
        }

        for (Node? n = _node; n is not null; n = n.Parent)
        {
            CanvasGroup? group = n._group;
            if (group is not null)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    internal Image? ResolveTarget()
    {
        if (TargetGraphic is not null)
        {
            return TargetGraphic;
        }

        if (_node?._graphic is Image own)
        {
            return own;
        }

        if (TargetName is null || _node?.Parent is not { } parent)
        {
            return null;
        }

        foreach (Node n in parent.DescendantsAndSelf())
        {
            if (n.Name == TargetName && n._graphic is Image image)
            {
                // Found once: the layout does not change under a live button.
                TargetGraphic = image;
                return image;
            }
        }

        return null;
    }

    internal void ApplyLook()
    {
        Image? target = ResolveTarget();
        if (target is null)
        {
            return;
        }

        ButtonLook look = Look;
        target._stateTint = look switch
        {
            ButtonLook.Disabled => DisabledColor,
            ButtonLook.Pressed => PressedColor,
            ButtonLook.Hover => HoverColor,
            _ => NormalColor,
        };
        target._stateLift = look == ButtonLook.Hover ? HoverLiftFor(target.Color * HoverColor) : 0f;

        // A greyed background under a bright caption still reads as pressable, so the captions
        // directly under the button fade with it.
        Color4 caption = look == ButtonLook.Disabled ? DisabledCaptionColor : Color4.White;
        List<Node> children = _node!.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i]._graphic is Text text)
            {
                text._stateTint = caption;
            }
        }
    }

    private float HoverLiftFor(Color4 tinted) => tinted.Luma > BrightLuma ? -HoverLift : HoverLift;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _hovered = false;
        _pressed = false;
    }
}
