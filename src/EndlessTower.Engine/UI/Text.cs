using EndlessTower.Engine.Layout;
using EndlessTower.Engine.Rendering;

namespace EndlessTower.Engine.UI;

/// <summary>
/// A text element. With <see cref="RichText"/>, "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" (also #RRGGBBAA, #RGB and
/// colour names) colours parts of it; tags nest, and malformed tags print as written. The engine lays the text
/// out into lines and colour runs and keeps that layout until the value, size, rectangle or font metrics change.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<ColorRun> _colors = new();
    private readonly TextLayout _layout = new();
    private string _value = "";
    private bool _richText = true;
    private string? _parsedFor;
    private bool _parsedRich;
    private string _plain = "";
    private LayoutKey _layoutKey;

    /// <summary>The text, markup included.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 36;

    /// <summary>
    /// Colour of a plate drawn behind the laid-out lines (their bounds, widened by <see cref="BackdropPadding"/>),
    /// so a text of any length reads on a busy background; clear draws none.
    /// </summary>
    public Color4 Backdrop { get; set; } = Color4.Clear;

    /// <summary>Margin of the backdrop around the lines, in canvas units.</summary>
    public float BackdropPadding { get; set; } = 12;

    /// <summary>Placement of the lines inside the rectangle.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Break lines at the rectangle's width (explicit line breaks always apply).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Interpret colour tags.</summary>
    public bool RichText
    {
        get => _richText;
        set => _richText = value;
    }

    /// <summary>Texts do not catch the pointer unless asked, so labels never cover the buttons under them.</summary>
    public override bool RaycastTarget { get; set; }

    /// <summary>The value without the tags that took effect (what is drawn).</summary>
    public string PlainText
    {
        get
        {
            EnsureParsed();
            return _plain;
        }
    }

    /// <summary>Number of lines of the last layout (0 before the first draw).</summary>
    public int LineCount => _layout.LineCount;

    internal TextLayout LayoutResult => _layout;

    internal override void Emit(DrawList list, in GraphicFrame frame)
    {
        float ppu = frame.PixelsPerUnit;
        if (ppu <= 0)
        {
            return;
        }

        EnsureLaidOut(frame.LocalSize.X, frame.LocalSize.Y, frame.Measurer);
        Color4 baseColor = (Color * _stateTint).WithAlphaMultiplied(frame.Alpha);
        if (baseColor.A <= 0)
        {
            return;
        }

        float lineHeight = _layout.LineHeight * ppu;
        IReadOnlyList<LaidRun> runs = _layout.Runs;
        EmitBackdrop(list, in frame, runs, lineHeight);
        for (int i = 0; i < runs.Count; i++)
        {
            LaidRun run = runs[i];
            Color4 color = run.HasColor ? run.Color.WithAlphaMultiplied(baseColor.A) : baseColor;
            if (color.A <= 0)
            {
                continue;
            }

            ref DrawCommand c = ref list.Add(DrawKind.Text);
            c.Position = new System.Numerics.Vector2(frame.PixelRect.X + run.X * ppu, frame.PixelRect.Y + run.Y * ppu);
            c.Rect = new RectF(c.Position.X, c.Position.Y, run.Width * ppu, lineHeight);
            c.Text = _plain;
            c.TextStart = run.Start;
            c.TextLength = run.Length;
            c.FontSize = FontSize * ppu;
            c.Color = color;
        }
    }

    private void EmitBackdrop(DrawList list, in GraphicFrame frame, IReadOnlyList<LaidRun> runs, float lineHeight)
    {
        Color4 color = Backdrop.WithAlphaMultiplied(frame.Alpha);
        if (color.A <= 0 || runs.Count == 0)
        {
            return;
        }

        float ppu = frame.PixelsPerUnit;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (int i = 0; i < runs.Count; i++)
        {
            LaidRun run = runs[i];
            left = MathF.Min(left, run.X * ppu);
            top = MathF.Min(top, run.Y * ppu);
            right = MathF.Max(right, (run.X + run.Width) * ppu);
            bottom = MathF.Max(bottom, run.Y * ppu + lineHeight);
        }

        float pad = BackdropPadding * ppu;
        ref DrawCommand c = ref list.Add(DrawKind.Quad);
        c.Rect = new RectF(frame.PixelRect.X + left - pad, frame.PixelRect.Y + top - pad, right - left + 2 * pad, bottom - top + 2 * pad);
        c.Color = color;
    }

    /// <summary>Lays the text out for a rectangle of the given size in canvas units (drawing does this itself).</summary>
    internal void EnsureLaidOut(float width, float height, ITextMeasurer measurer)
    {
        EnsureParsed();
        var key = new LayoutKey(_plain, FontSize, width, height, Alignment, Wrap, measurer, measurer.MetricsVersion);
        if (key == _layoutKey)
        {
            return;
        }

        _layoutKey = key;
        _layout.Layout(_plain, _colors, FontSize, width, height, Alignment, Wrap, measurer);
    }

    private void EnsureParsed()
    {
        if (ReferenceEquals(_parsedFor, _value) && _parsedRich == _richText)
        {
            return;
        }

        // Equal content set again (a refresh that formats the same number) keeps the old parse and layout.
        if (_parsedFor is not null && _parsedRich == _richText && string.Equals(_parsedFor, _value, StringComparison.Ordinal))
        {
            _parsedFor = _value;
            return;
        }

        _parsedFor = _value;
        _parsedRich = _richText;
        if (_richText)
        {
            _plain = RichTextParser.Parse(_value, _colors);
        }
        else
        {
            _colors.Clear();
            if (_value.Length > 0)
            {
                _colors.Add(new ColorRun(0, _value.Length, false, default));
            }

            _plain = _value;
        }
    }

    private readonly record struct LayoutKey(string? Plain, float FontSize, float Width, float Height, TextAlign Align, bool Wrap, ITextMeasurer? Measurer, int MetricsVersion)
    {
        public bool Equals(LayoutKey other) =>
            ReferenceEquals(Plain, other.Plain) && FontSize == other.FontSize && Width == other.Width && Height == other.Height
            && Align == other.Align && Wrap == other.Wrap && ReferenceEquals(Measurer, other.Measurer)
            && MetricsVersion == other.MetricsVersion;

        public override int GetHashCode() => HashCode.Combine(FontSize, Width, Height);
    }
}
