using System.Numerics;

namespace EndlessTower.Engine.Assets;

/// <summary>The rectangle of a layout element; each value is null when the file leaves it at its default.</summary>
public sealed record LayoutRect(
    Vector2? AnchorMin,
    Vector2? AnchorMax,
    Vector2? Pivot,
    Vector2? Position,
    Vector2? Size,
    Vector2? OffsetMin,
    Vector2? OffsetMax,
    Vector2? Scale);
