using System.Numerics;
using EndlessTower.Engine.Assets;
using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.UI;

/// <summary>
/// Draws a picture (or a plain rectangle of <see cref="Graphic.Color"/> without one) over its node's rectangle,
/// optionally filled to a fraction or cut as a nine-slice. A nine-slice is laid into the filled part.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1;

    /// <summary>The picture; null draws a plain quad.</summary>
    public Picture? Picture { get; set; }

    /// <summary>Fraction shown when <see cref="Fill"/> is not None, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How the fill fraction applies.</summary>
    public FillMethod Fill { get; set; }

    /// <summary>The side the fill grows from.</summary>
    public FillOrigin Origin { get; set; }

    /// <summary>Borders in picture pixels that keep their size when the picture stretches; null stretches it whole.</summary>
    public Thickness? NineSlice { get; set; }

    /// <inheritdoc/>
    public override bool RaycastTarget { get; set; } = true;

    /// <summary>Sizes the rectangle to the picture's native pixels (one canvas unit per picture pixel).</summary>
    public void SetNativeSize()
    {
        if (Picture is not null && _node?.Rect is { } rect)
        {
            Vector2 anchorSpan = rect.AnchorMax - rect.AnchorMin;
            Vector2 parent = _node.Parent?.Rect?.Rect.Size ?? Vector2.Zero;
            rect.SizeDelta = new Vector2(Picture.Width, Picture.Height) - parent * anchorSpan;
        }
    }

    internal override void Emit(DrawList list, in GraphicFrame frame)
    {
        Color4 color = LookColor().WithAlphaMultiplied(frame.Alpha);
        if (color.A <= 0)
        {
            return;
        }

        RectF dest = frame.PixelRect;
        float pw = Picture?.Width ?? 0;
        float ph = Picture?.Height ?? 0;
        RectF source = new(0, 0, pw, ph);
        if (Fill != FillMethod.None)
        {
            if (_fillAmount <= 0)
            {
                return;
            }

            float f = _fillAmount;
            bool fromEnd = Origin == FillOrigin.End;
            if (Fill == FillMethod.Horizontal)
            {
                float w = dest.Width * f;
                float sw = pw * f;
                dest = fromEnd ? dest with { X = dest.X + dest.Width - w, Width = w } : dest with { Width = w };
                source = fromEnd ? source with { X = pw - sw, Width = sw } : source with { Width = sw };
            }
            else
            {
                // Screen and picture rows run downwards, so "from the bottom" keeps the lower part of both.
                float h = dest.Height * f;
                float sh = ph * f;
                dest = fromEnd ? dest with { Height = h } : dest with { Y = dest.Y + dest.Height - h, Height = h };
                source = fromEnd ? source with { Height = sh } : source with { Y = ph - sh, Height = sh };
            }
        }

        if (Picture is null)
        {
            ref DrawCommand quad = ref list.Add(DrawKind.Quad);
            quad.Rect = dest;
            quad.Color = color;
            return;
        }

        if (NineSlice is { } border)
        {
            EmitNineSlice(list, dest, border, frame.PixelsPerUnit, color);
            return;
        }

        ref DrawCommand c = ref list.Add(DrawKind.Picture);
        c.Rect = dest;
        c.Source = source;
        c.Picture = Picture;
        c.Color = color;
    }

    private void EmitNineSlice(DrawList list, RectF dest, Thickness border, float pixelsPerUnit, Color4 color)
    {
        float pw = Picture!.Width;
        float ph = Picture.Height;

        // One picture pixel is one canvas unit; borders shrink together when the rectangle is smaller than they are.
        float left = border.Left * pixelsPerUnit;
        float right = border.Right * pixelsPerUnit;
        float top = border.Top * pixelsPerUnit;
        float bottom = border.Bottom * pixelsPerUnit;
        if (left + right > dest.Width && left + right > 0)
        {
            float k = dest.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (top + bottom > dest.Height && top + bottom > 0)
        {
            float k = dest.Height / (top + bottom);
            top *= k;
            bottom *= k;
        }

        Span<float> dx = stackalloc float[] { dest.X, dest.X + left, dest.X + dest.Width - right, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + top, dest.Y + dest.Height - bottom, dest.Y + dest.Height };
        Span<float> sx = stackalloc float[] { 0, border.Left, pw - border.Right, pw };
        Span<float> sy = stackalloc float[] { 0, border.Top, ph - border.Bottom, ph };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col];
                float h = dy[row + 1] - dy[row];
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                ref DrawCommand c = ref list.Add(DrawKind.Picture);
                c.Rect = new RectF(dx[col], dy[row], w, h);
                c.Source = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                c.Picture = Picture;
                c.Color = color;
            }
        }
    }
}
