using EndlessTower.Engine.Layout;

namespace EndlessTower.Engine.UI;

/// <summary>Where a graphic lands on screen this frame.</summary>
/// <param name="PixelRect">Its rectangle in viewport pixels, y down.</param>
/// <param name="PixelsPerUnit">Screen pixels per local unit (canvas scale × world scale).</param>
/// <param name="Alpha">Product of the enclosing groups' alphas.</param>
/// <param name="Measurer">Font metrics for text.</param>
/// <param name="LocalSize">The rectangle's own size in local units (stable while the node only moves).</param>
/// <param name="Translator">What texts are drawn as, or null for their values.</param>
internal readonly record struct GraphicFrame(RectF PixelRect, float PixelsPerUnit, float Alpha, ITextMeasurer Measurer, System.Numerics.Vector2 LocalSize, ITextTranslator? Translator = null);
