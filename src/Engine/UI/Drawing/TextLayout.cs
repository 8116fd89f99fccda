using System.Text;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The lines and colour runs of a text, cached until the text, font, size, width or wrapping change: the per-frame
/// draw reuses the run strings and measures nothing.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<Run> _runs = new();
    private readonly List<Line> _lines = new();
    private readonly StringBuilder _plain = new();
    private readonly List<int> _colorOfChar = new();
    private readonly List<Color> _colors = new();

    private string? _text;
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
    public string PlainText { get; private set; } = string.Empty;

    public void Update(string text, UiFont font, float size, float width, bool wrap, bool rich, IUiRenderer measurer)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal) && font == _font && size == _size && wrap == _wrap && rich == _rich
            && measurer == _measurer && (!wrap || width == _width))
        {
            return;
        }
        _text = text;
        _font = font;
        _size = size;
        _width = width;
        _wrap = wrap;
        _rich = rich;
        _measurer = measurer;
        Build(text, font, size, wrap ? width : float.PositiveInfinity, rich, measurer);
    }

    private void Build(string text, UiFont font, float size, float maxWidth, bool rich, IUiRenderer measurer)
    {
        _runs.Clear();
        _lines.Clear();
        Strip(text, rich);
        // Stripping only removes characters: a text of the same length had no tags, and is its own plain text.
        var plain = _plain.Length == text.Length ? text : _plain.ToString();
        PlainText = plain;
        Width = 0;
        var lineStart = 0;
        var i = 0;
        while (i <= plain.Length)
        {
            if (i == plain.Length || plain[i] == '\n')
            {
                WrapParagraph(plain, lineStart, i, font, size, maxWidth, measurer);
                lineStart = i + 1;
            }
            i++;
        }
    }

    /// <summary>Greedy word wrap of plain[start, end); a word wider than the line stays whole on its own line.</summary>
    private void WrapParagraph(string plain, int start, int end, UiFont font, float size, float maxWidth, IUiRenderer measurer)
    {
        if (start >= end)
        {
            AddLine(plain, start, start, font, size, measurer);
            return;
        }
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
            if (lineEnd > lineStart && !float.IsPositiveInfinity(maxWidth) && Measure(plain, lineStart, wordEnd, font, size, measurer) > maxWidth)
            {
                AddLine(plain, lineStart, lineEnd, font, size, measurer);
                lineStart = pos;
                while (lineStart < end && plain[lineStart] == ' ')
                {
                    lineStart++;
                }
            }
            lineEnd = wordEnd;
            pos = wordEnd;
        }
        AddLine(plain, lineStart, lineEnd, font, size, measurer);
    }

    private void AddLine(string plain, int start, int end, UiFont font, float size, IUiRenderer measurer)
    {
        var firstRun = _runs.Count;
        var x = 0f;
        var runStart = start;
        for (var i = start; i <= end; i++)
        {
            if (i == end || _colorOfChar[i] != _colorOfChar[runStart])
            {
                if (i > runStart)
                {
                    var s = runStart == 0 && i == plain.Length ? plain : plain.Substring(runStart, i - runStart);
                    var w = measurer.MeasureTextEx(font, s, size);
                    var c = _colorOfChar[runStart];
                    _runs.Add(new Run(s, c < 0 ? null : _colors[c], x, w));
                    x += w;
                }
                runStart = i;
            }
        }
        _lines.Add(new Line(firstRun, _runs.Count - firstRun, x));
        Width = MathF.Max(Width, x);
    }

    private static float Measure(string plain, int start, int end, UiFont font, float size, IUiRenderer measurer) =>
        measurer.MeasureTextEx(font, plain.Substring(start, end - start), size);

    /// <summary>Removes the tags, recording each character's colour (-1 for the text's own colour).</summary>
    private void Strip(string text, bool rich)
    {
        _plain.Clear();
        _colorOfChar.Clear();
        _colors.Clear();
        var stack = new Stack<int>();
        var i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, stack, out var next))
            {
                i = next;
                continue;
            }
            if (text[i] != '\r')
            {
                _plain.Append(text[i]);
                _colorOfChar.Add(stack.Count > 0 ? stack.Peek() : -1);
            }
            i++;
        }
    }

    private bool TryTag(string text, int at, Stack<int> stack, out int next)
    {
        next = at;
        var close = text.IndexOf('>', at);
        if (close < 0)
        {
            return false;
        }
        var tag = text.AsSpan(at + 1, close - at - 1).Trim();
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var value = tag[6..].Trim().Trim('"').Trim('\'').ToString();
            if (!TryParseColor(value, out var color))
            {
                return false;
            }
            _colors.Add(color);
            stack.Push(_colors.Count - 1);
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (stack.Count > 0)
            {
                stack.Pop();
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

    private static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#'))
        {
            return Color.TryFromHex(value, out color);
        }
        color = value.ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => Color.Red,
            "green" => Color.Green,
            "blue" => Color.Blue,
            "yellow" => new Color(1, 0.92f, 0.016f),
            "grey" or "gray" => Color.Gray,
            _ => Color.Clear,
        };
        return color != Color.Clear;
    }

    /// <summary>A stretch of one colour on one line; X is its offset from the line's start.</summary>
    internal readonly record struct Run(string Text, Color? Color, float X, float Width);

    internal readonly record struct Line(int FirstRun, int RunCount, float Width);
}
