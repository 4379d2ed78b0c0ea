using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.UI;

/// <summary>A stretch of a text's characters in one colour; without <see cref="HasColor"/> it takes the text's own colour.</summary>
internal readonly record struct ColorRun(int Start, int Length, bool HasColor, Color4 Color);
