using System.Text;
using EndlessTower.Engine.Layout;
using FontStashSharp;

namespace EndlessTower.Rendering;

/// <summary>
/// The engine's text metrics from the same font the renderer draws with, so wrapping and alignment
/// match the pixels. Glyph advances are whole pixels at the size actually drawn, which is not a
/// straight scaling of a large size, so measuring happens at canvas size × pixels per unit.
/// </summary>
internal sealed class FontStashTextMeasurer : ITextMeasurer
{
    private readonly FontSystem _fonts;
    private readonly StringBuilder _scratch = new();

    private readonly Func<float> _pixelsPerUnit;
    private float _lastScale = float.NaN;
    private int _metricsVersion;

    public FontStashTextMeasurer(FontSystem fonts, Func<float> pixelsPerUnit)
    {
        _fonts = fonts;
        _pixelsPerUnit = pixelsPerUnit;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0)
        {
            return 0;
        }

        float scale = PixelsPerUnitNow();
        _scratch.Clear().Append(text);
        return _fonts.GetFont(FontSizes.Quantize(fontSize * scale)).MeasureString(_scratch).X / scale;
    }

    public float LineHeight(float fontSize)
    {
        if (fontSize <= 0)
        {
            return 0;
        }

        float scale = PixelsPerUnitNow();
        return _fonts.GetFont(FontSizes.Quantize(fontSize * scale)).LineHeight / scale;
    }

    public int MetricsVersion
    {
        get
        {
            float scale = PixelsPerUnitNow();
            if (scale != _lastScale)
            {
                _lastScale = scale;
                _metricsVersion++;
            }

            return _metricsVersion;
        }
    }

    private float PixelsPerUnitNow()
    {
        float scale = _pixelsPerUnit();
        return scale > 0 && float.IsFinite(scale) ? scale : 1;
    }
}
