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

    // Share of the way toward white (above 0) or black (below 0) a Button's hover look moves the tinted colour;
    // a tint alone can only darken, and a white picture cannot be lifted at all.
    internal float _stateLift;

    // The colour drawn for the current look, before group opacity.
    internal Color4 LookColor()
    {
        Color4 c = Color * _stateTint;
        if (_stateLift > 0)
        {
            float k = _stateLift;
            return new Color4(c.R + ((1 - c.R) * k), c.G + ((1 - c.G) * k), c.B + ((1 - c.B) * k), c.A);
        }

        if (_stateLift < 0)
        {
            float k = 1 + _stateLift;
            return new Color4(c.R * k, c.G * k, c.B * k, c.A);
        }

        return c;
    }

    internal abstract void Emit(DrawList list, in GraphicFrame frame);
}
