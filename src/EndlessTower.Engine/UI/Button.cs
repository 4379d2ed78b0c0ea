using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.UI;

/// <summary>
/// A clickable element. A click is a pointer press and release over it while it is interactable; its target image
/// is tinted with the colour of the current <see cref="Look"/>. A button without any image on its node still
/// catches the pointer over its own rectangle.
/// </summary>
public sealed class Button : Component
{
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

    /// <summary>Tint while the pointer is over it.</summary>
    public Color4 HoverColor { get; set; } = new(0.96f, 0.96f, 0.96f, 1f);

    /// <summary>Tint while pressed.</summary>
    public Color4 PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color4 DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>Tint of the texts on the button's direct children while not interactable.</summary>
    public Color4 DisabledCaptionColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>The image that shows the looks; null uses the image on the button's own node.</summary>
    public Image? TargetGraphic { get; set; }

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

    internal Image? ResolveTarget() => TargetGraphic ?? _node?._graphic as Image;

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

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        _hovered = false;
        _pressed = false;
    }
}
