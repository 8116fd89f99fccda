using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The lines and colour runs of a text, cached until the text, font, size, width or wrapping change: the per-frame
/// draw hands on slices of the kept characters and measures nothing. A text that changes is laid out again in the same
/// buffers, without making a string.
/// </summary>
internal sealed class TextLayout
{
    // Room for the texts of a HUD (a count, a name, a score) from the start, so a text that grows a digit lays out
    // again in place; a longer text grows them once.
    private readonly List<Run> _runs = new(4);
    private readonly List<Line> _lines = new(2);
    private readonly CharStore _text = new();
    private readonly CharStore _plain = new();
    private readonly List<int> _colorOfChar = new(64);
    private readonly List<Color> _colors = new();
    private readonly Stack<int> _open = new();

    private bool _laidOut;
    private string? _plainText;
    private UiFont? _font;
    private float _size;
    private float _width;
    private bool _wrap;
    private bool _rich;
    private IUiRenderer? _measurer;

    public IReadOnlyList<Run> Runs => _runs;

    public IReadOnlyList<Line> Lines => _lines;

    /// <summary>The widest line in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>The text without its tags.</summary>
    public string PlainText => _plainText ??= new string(Plain);

    private ReadOnlySpan<char> Plain => _plain.Slice(0, _plain.Length);

    /// <summary>The characters of <paramref name="run"/>, valid until the next layout.</summary>
    public ReadOnlySpan<char> TextOf(in Run run) => _plain.Slice(run.Start, run.Length);

    public void Update(ReadOnlySpan<char> text, UiFont font, float size, float width, bool wrap, bool rich, IUiRenderer measurer)
    {
        if (_laidOut && font == _font && size == _size && wrap == _wrap && rich == _rich && measurer == _measurer
            && (!wrap || width == _width) && text.SequenceEqual(_text.Slice(0, _text.Length)))
        {
            return;
        }
        _laidOut = true;
        _text.Clear();
        _text.Append(text);
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        _rich = rich;
        _measurer = measurer;
        Build(text, font, size, wrap ? width : float.PositiveInfinity, rich, measurer);
    }

    private void Build(ReadOnlySpan<char> text, UiFont font, float size, float maxWidth, bool rich, IUiRenderer measurer)
    {
        _runs.Clear();
        _lines.Clear();
        Strip(text, rich);
        _plainText = null;
        var plain = Plain;
        Width = 0;
        var lineStart = 0;
        var i = 0;
        while (i <= plain.Length)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
                WrapParagraph(lineStart, i, font, size, maxWidth, measurer);
                lineStart = i + 1;
            }
            i++;
        }
    }

    /// <summary>Greedy word wrap of the plain text's [start, end); a word wider than the line stays whole on its own line.</summary>
    private void WrapParagraph(int start, int end, UiFont font, float size, float maxWidth, IUiRenderer measurer)
    {
        if (start >= end)
        {
            AddLine(start, start, font, size, measurer);
            return;
        }
        var plain = Plain;
        var lineStart = start;
        var lineEnd = start;
        var pos = start;
        while (pos < end)
        {
            var wordEnd = pos;
            while (wordEnd < end && plain[wordEnd] == ' ')
            {
                wordEnd++;
            }
            while (wordEnd < end && plain[wordEnd] != ' ')
            {
                wordEnd++;
            }
            if (lineEnd > lineStart && !float.IsPositiveInfinity(maxWidth) && measurer.MeasureTextEx(font, plain[lineStart..wordEnd], size) > maxWidth)
            {
                AddLine(lineStart, lineEnd, font, size, measurer);
                lineStart = pos;
                while (lineStart < end && plain[lineStart] == ' ')
                {
                    lineStart++;
                }
            }
            lineEnd = wordEnd;
            pos = wordEnd;
        }
        AddLine(lineStart, lineEnd, font, size, measurer);
    }

    private void AddLine(int start, int end, UiFont font, float size, IUiRenderer measurer)
    {
        var plain = Plain;
        var firstRun = _runs.Count;
        var x = 0f;
        var runStart = start;
        for (var i = start; i <= end; i++)
        {
            if (i == end || _colorOfChar[i] != _colorOfChar[runStart])
            {
                if (i > runStart)
                {
                    var w = measurer.MeasureTextEx(font, plain[runStart..i], size);
                    var c = _colorOfChar[runStart];
                    _runs.Add(new Run(runStart, i - runStart, c < 0 ? null : _colors[c], x, w));
                    x += w;
                }
                runStart = i;
            }
        }
        _lines.Add(new Line(firstRun, _runs.Count - firstRun, x));
        Width = MathF.Max(Width, x);
    }

    /// <summary>Removes the tags, recording each character's colour (-1 for the text's own colour).</summary>
    private void Strip(ReadOnlySpan<char> text, bool rich)
    {
        _plain.Clear();
        _colorOfChar.Clear();
        _colors.Clear();
        _open.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out var next))
            {
                i = next;
                continue;
            }
            if (text[i] != '\r')
            {
                _plain.Append(text[i]);
                _colorOfChar.Add(_open.Count > 0 ? _open.Peek() : -1);
            }
            i++;
        }
    }

    private bool TryTag(ReadOnlySpan<char> text, int at, out int next)
    {
        next = at;
        var close = text[at..].IndexOf('>');
        if (close < 0)
        {
            return false;
        }
        close += at;
        var tag = text.Slice(at + 1, close - at - 1).Trim();
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(tag[6..].Trim().Trim('"').Trim('\''), out var color))
            {
                return false;
            }
            _colors.Add(color);
            _open.Push(_colors.Count - 1);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (_open.Count > 0)
            {
                _open.Pop();
            }
        }
        else if (!(tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)))
        {
            return false;
        }
        next = close + 1;
        return true;
    }

    private static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            return Color.TryFromHex(value.ToString(), out color);
        }
        color = Named(value, "white") ? Color.White
            : Named(value, "black") ? Color.Black
            : Named(value, "red") ? Color.Red
            : Named(value, "green") ? Color.Green
            : Named(value, "blue") ? Color.Blue
            : Named(value, "yellow") ? new Color(1, 0.92f, 0.016f)
            : Named(value, "grey") || Named(value, "gray") ? Color.Gray
            : Color.Clear;
        return color != Color.Clear;
    }

    private static bool Named(ReadOnlySpan<char> value, string name) => value.Equals(name, StringComparison.OrdinalIgnoreCase);

    /// <summary>A stretch of one colour on one line: where it starts in the plain text and how long it is; X is its offset from the line's start.</summary>
    internal readonly record struct Run(int Start, int Length, Color? Color, float X, float Width);

    internal readonly record struct Line(int FirstRun, int RunCount, float Width);
}
