namespace EndlessTower.Engine.UI;

/// <summary>The state a <see cref="Button"/> shows.</summary>
public enum ButtonLook
{
    /// <summary>Idle.</summary>
    Normal,

    /// <summary>The pointer is over it.</summary>
    Hover,

    /// <summary>Pressed with the pointer still over it.</summary>
    Pressed,

    /// <summary>Not interactable (itself or through a group).</summary>
    Disabled,
}
