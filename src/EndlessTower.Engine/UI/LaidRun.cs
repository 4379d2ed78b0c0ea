using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.UI;

/// <summary>A laid-out piece of one line in one colour, in local units from the rectangle's top-left corner (y down).</summary>
internal readonly record struct LaidRun(int Start, int Length, float X, float Y, float Width, bool HasColor, Color4 Color);
