using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.UI;

/// <summary>Clips drawing and pointer hits of its node's descendants to the node's rectangle (scrolling lists).</summary>
public sealed class RectMask : Component
{
}
