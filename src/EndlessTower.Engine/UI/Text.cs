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
    private ITextTranslator? _translator;
    private string? _translatedFor;
    private string _shown = "";
    private bool _changed;
    private float _drawnSize;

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
            EnsureShown(_translator);
            EnsureParsed();
            return _plain;
        }
    }

    /// <summary>What the last draw showed for the value, markup included (the value itself without a translator).</summary>
    public string ShownValue
    {
        get
        {
            EnsureShown(_translator);
            return _shown;
        }
    }

    /// <summary>The font size of the last layout: the set size, or less for a translated text shrunk to fit.</summary>
    public float DrawnFontSize => _drawnSize > 0 ? _drawnSize : FontSize;

    /// <summary>Whether the last layout lay inside the rectangle with every word whole.</summary>
    public bool FitsLastLayout { get; private set; } = true;

    /// <summary>Number of lines of the last layout (0 before the first draw).</summary>
    public int LineCount => _layout.LineCount;

    internal TextLayout LayoutResult => _layout;

    // Set by every draw that showed the text; a test that watches what reaches the screen clears it.
    internal bool WasDrawn { get; set; }

    internal override void Emit(DrawList list, in GraphicFrame frame)
    {
        float ppu = frame.PixelsPerUnit;
        if (ppu <= 0)
        {
            return;
        }

        EnsureShown(frame.Translator);
        EnsureLaidOut(frame.LocalSize.X, frame.LocalSize.Y, frame.Measurer);
        Color4 baseColor = (Color * _stateTint).WithAlphaMultiplied(frame.Alpha);
        if (baseColor.A <= 0)
        {
            return;
        }

        WasDrawn = true;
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
            c.FontSize = _drawnSize * ppu;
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
        float smallest = _changed && _translator is not null ? Math.Min(FontSize, _translator.MinimumFontSize) : FontSize;
        var key = new LayoutKey(_plain, FontSize, smallest, width, height, Alignment, Wrap, measurer, measurer.MetricsVersion);
        if (key == _layoutKey)
        {
            return;
        }

        _layoutKey = key;
        float size = FontSize;
        _layout.Layout(_plain, _colors, size, width, height, Alignment, Wrap, measurer);
        bool fits = _layout.Fits(width, height);

        // A translated text longer than the one its rectangle was made for shrinks in steps down to the
        // smallest readable size; one that still does not fit is drawn at that size, overflowing.
        while (!fits && size > smallest)
        {
            size = Math.Max(smallest, size - 2);
            _layout.Layout(_plain, _colors, size, width, height, Alignment, Wrap, measurer);
            fits = _layout.Fits(width, height);
        }

        _drawnSize = size;
        FitsLastLayout = fits;
    }

    private void EnsureShown(ITextTranslator? translator)
    {
        if (translator is null)
        {
            _translator = null;
            _translatedFor = null;
            _shown = _value;
            _changed = false;
            return;
        }

        if (ReferenceEquals(translator, _translator) && ReferenceEquals(_translatedFor, _value))
        {
            return;
        }

        _translator = translator;
        _translatedFor = _value;
        _shown = translator.Translate(_value, this) ?? _value;
        _changed = !string.Equals(_shown, _value, StringComparison.Ordinal);
    }

    private void EnsureParsed()
    {
        string source = _translator is null ? _value : _shown;
        if (ReferenceEquals(_parsedFor, source) && _parsedRich == _richText)
        {
            return;
        }

        // Equal content set again (a refresh that formats the same number) keeps the old parse and layout.
        if (_parsedFor is not null && _parsedRich == _richText && string.Equals(_parsedFor, source, StringComparison.Ordinal))
        {
            _parsedFor = source;
            return;
        }

        _parsedFor = source;
        _parsedRich = _richText;
        if (_richText)
        {
            _plain = RichTextParser.Parse(source, _colors);
        }
        else
        {
            _colors.Clear();
            if (source.Length > 0)
            {
                _colors.Add(new ColorRun(0, source.Length, false, default));
            }

            _plain = source;
        }
    }

    private readonly record struct LayoutKey(string? Plain, float FontSize, float Smallest, float Width, float Height, TextAlign Align, bool Wrap, ITextMeasurer? Measurer, int MetricsVersion)
    {
        public bool Equals(LayoutKey other) =>
            ReferenceEquals(Plain, other.Plain) && FontSize == other.FontSize && Smallest == other.Smallest && Width == other.Width && Height == other.Height
            && Align == other.Align && Wrap == other.Wrap && ReferenceEquals(Measurer, other.Measurer)
            && MetricsVersion == other.MetricsVersion;

        public override int GetHashCode() => HashCode.Combine(FontSize, Width, Height);
    }
}
