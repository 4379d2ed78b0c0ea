using System.Numerics;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Layout;

/// <summary>
/// Marks the root of a UI tree that is drawn and receives pointer input. Its node's rectangle always covers the
/// canvas: the engine's viewport divided by the scale of the node's <see cref="CanvasScaler"/> (1 without one).
/// Canvases draw in scene order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            CanvasScaler? scaler = _node?._scaler;
            return scaler is null ? 1f : scaler.ScaleFactor;
        }
    }

    /// <summary>Size of the canvas in canvas units: the viewport of the engine its node is in (zero while detached).</summary>
    public Vector2 Size
    {
        get
        {
            GameEngine? engine = EngineOrNull;
            if (engine is null)
            {
                return Vector2.Zero;
            }

            RectF viewport = engine.Viewport;
            float scale = ScaleFactor;
            return scale <= 0 ? Vector2.Zero : viewport.Size / scale;
        }
    }
}
