using System.Numerics;

namespace EndlessTower.Engine.UI;

/// <summary>A pointer notification in canvas units (y up). The engine reuses one instance; copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous notification.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Where the pointer is, in window pixels.</summary>
    public Vector2 ScreenPosition { get; set; }
}
