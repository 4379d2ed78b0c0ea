namespace EndlessTower.Engine.UI;

/// <summary>Borders of a nine-slice picture in picture pixels.</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom);
