using System.Numerics;
using EndlessTower.Engine.Scene;

namespace EndlessTower.Engine.Layout;

/// <summary>
/// Scales a <see cref="Canvas"/> with the screen: a reference resolution and a match between width (0) and
/// height (1), blended in log space so a match of 0.5 halves the ratios' difference fairly.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The canvas size the layouts are designed for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 scales by width, 1 by height, values between blend in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit for the viewport of the engine its node is in (1 while detached).</summary>
    public float ScaleFactor
    {
        get
        {
            GameEngine? engine = EngineOrNull;
            return engine is null ? 1f : ComputeScale(engine.Viewport.Size, ReferenceResolution, MatchWidthOrHeight);
        }
    }

    /// <summary>
    /// scale = 2^lerp(log2(screen.x / reference.x), log2(screen.y / reference.y), match).
    /// </summary>
    public static float ComputeScale(Vector2 screenSize, Vector2 referenceResolution, float match)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0)
        {
            return 1f;
        }

        float logWidth = MathF.Log2(screenSize.X / referenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float blended = logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, blended);
    }
}
