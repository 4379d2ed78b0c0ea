using EndlessTower.Engine.Rendering;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.UI;

/// <summary>Something a canvas draws for its node's rectangle (an <see cref="Image"/> or a <see cref="Text"/>).</summary>
public abstract class Graphic : Component
{
    /// <summary>Colour (tint of a picture, colour of text outside colour spans).</summary>
    public Color4 Color { get; set; } = Color4.White;

    /// <summary>When true a pointer over the rectangle hits this node (and so the button or drag handler above it).</summary>
    public abstract bool RaycastTarget { get; set; }

    // Multiplier a Button sets on its target graphic for its normal/hover/pressed/disabled looks.
    internal Color4 _stateTint = Color4.White;

    internal abstract void Emit(DrawList list, in GraphicFrame frame);
}
