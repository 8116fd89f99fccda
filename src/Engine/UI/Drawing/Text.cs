using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Text in the element's rectangle: a TrueType font (the system's sans by default), a size in canvas units, nine
/// alignments, word wrapping and <c>&lt;color=#RRGGBB&gt;</c> tags (with <c>&lt;/color&gt;</c>; bold and italic tags are
/// accepted and ignored). It does not catch the pointer unless <see cref="Graphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>Height of a line as a multiple of the font size.</summary>
    public const float LineHeightFactor = 1.15f;

    private readonly TextLayout _layout = new();
    private UiFont? _font;

    public Text() => RaycastTarget = false;

    // The text is either the string last given to Value, or characters last given to SetText (kept in _chars); the
    // string of those is made only when Value is read.
    private string _value = string.Empty;
    private bool _valueIsCurrent = true;
    private readonly CharStore _chars = new(16);

    /// <summary>The text. A text given by <see cref="SetText"/> is made into a string here, when it is asked for.</summary>
    public string Value
    {
        get
        {
            if (!_valueIsCurrent)
            {
                _value = new string(_chars.Slice(0, _chars.Length));
                _valueIsCurrent = true;
            }
            return _value;
        }
        set
        {
            _value = value ?? string.Empty;
            _valueIsCurrent = true;
        }
    }

    /// <summary>The text's characters, without making a string of them.</summary>
    public ReadOnlySpan<char> Chars => _valueIsCurrent ? _value.AsSpan() : _chars.Slice(0, _chars.Length);

    /// <summary>
    /// Shows <paramref name="text"/>, copied into a buffer of the text's own: a text that changes often (a count, a
    /// score) is formatted into a span and shown without a string made for each value.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }
        _chars.Clear();
        _chars.Append(text);
        _valueIsCurrent = false;
    }

    /// <summary>The font; null means <see cref="UiFont.Default"/>.</summary>
    public UiFont? Font
    {
        get => _font;
        set => _font = value;
    }

    public float FontSize { get; set; } = 24f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Breaks lines at spaces to fit the rectangle's width; otherwise lines break only at new-line characters.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads colour tags; otherwise they are shown as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Extra line spacing as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The text without tags, as laid out for the current rectangle.</summary>
    public string PlainText
    {
        get
        {
            Refresh(RectTransform.Rect.Width);
            return _layout.PlainText;
        }
    }

    /// <summary>Number of lines as laid out for the current rectangle.</summary>
    public int LineCount
    {
        get
        {
            Refresh(RectTransform.Rect.Width);
            return _layout.Lines.Count;
        }
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            var wrap = Wrap;
            Wrap = false;
            Refresh(float.PositiveInfinity);
            var w = _layout.Width;
            Wrap = wrap;
            return w;
        }
    }

    /// <summary>The height the lines take when wrapped to <paramref name="width"/> (the rectangle's width when null).</summary>
    public float GetPreferredHeight(float? width = null)
    {
        Refresh(width ?? RectTransform.Rect.Width);
        return _layout.Lines.Count * LineHeight;
    }

    /// <summary>Shows a caret after the last character (an input field's focus).</summary>
    internal bool ShowCaret { get; set; }

    internal override int BatchKey => HashCode.Combine(ResolvedFont, (int)FontSize);

    private float LineHeight => FontSize * LineHeightFactor * LineSpacing;

    private UiFont ResolvedFont => _font ?? UiFont.Default;

    protected internal override void Draw(UiDrawContext context)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }
        var rect = context.Rect;
        Refresh(rect.Width);
        var lines = _layout.Lines;
        var runs = _layout.Runs;
        var lineHeight = LineHeight;
        var blockHeight = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.YMax,
            1 => rect.YMax - (rect.Height - blockHeight) * 0.5f,
            _ => rect.YMin + blockHeight,
        };
        var pixelSize = FontSize * context.PixelScale;
        var rotation = context.ScreenRotation;
        var font = ResolvedFont;
        // The glyph box (one font size high) sits in the middle of its line.
        var glyphInset = (lineHeight - FontSize) * 0.5f;
        var caretX = rect.XMin;
        var caretTop = top;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = rect.XMin + (rect.Width - line.Width) * (column * 0.5f);
            var y = top - li * lineHeight - glyphInset;
            for (var ri = line.FirstRun; ri < line.FirstRun + line.RunCount; ri++)
            {
                var run = runs[ri];
                var runColor = run.Color is { } c ? c with { A = c.A * color.A } : color;
                context.Renderer.DrawTextEx(font, _layout.TextOf(run), context.ToScreen(new Vector2(x + run.X, y)), pixelSize, rotation, runColor);
            }
            caretX = x + line.Width;
            caretTop = y;
        }
        if (ShowCaret && ((int)(Time.UnscaledElapsed * 2f) & 1) == 0)
        {
            if (lines.Count == 0)
            {
                caretX = rect.XMin + rect.Width * (column * 0.5f);
                caretTop = top - glyphInset;
            }
            context.Quad(null, caretX + 1f, caretTop - FontSize, caretX + 1f + MathF.Max(1f, FontSize * 0.08f), caretTop, 0, 0, 1, 1, color);
        }
    }

    private void Refresh(float width) =>
        _layout.Update(Chars, ResolvedFont, FontSize, width, Wrap, RichText, TextMeasure.Renderer);
}
