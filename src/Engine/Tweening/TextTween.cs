namespace Engine.Tweening;

/// <summary>
/// The typewriter: reveals the characters of a text one by one, overwriting the text that was there. Markup tags such as
/// &lt;color=#RRGGBB&gt; are revealed whole and take no time. Every frame's text is built when the tween starts, so playing
/// it allocates nothing.
/// </summary>
internal sealed class TextTween : Tween
{
    private readonly Func<string>? _getter;
    private readonly Action<string> _setter;
    private readonly string _text;
    private string[] _frames = [];
    private int _shown = -1;

    internal TextTween(Func<string>? getter, Action<string> setter, string text, float duration)
        : base(duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _text = text ?? string.Empty;
    }

    private protected override void Startup()
    {
        var start = _getter?.Invoke() ?? string.Empty;
        var ends = VisibleEnds(_text);
        _frames = new string[ends.Count + 1];
        _frames[0] = LeadingTags(_text) + start;
        for (var k = 1; k <= ends.Count; k++)
        {
            var rest = k < start.Length ? start[k..] : string.Empty;
            _frames[k] = string.Concat(_text.AsSpan(0, ends[k - 1]), rest);
        }
        _shown = -1;
    }

    private protected override void Render(int loop, float eased)
    {
        var count = _frames.Length - 1;
        var k = Math.Clamp((int)(eased * count + 1e-4f), 0, count);
        if (k == _shown)
        {
            return;
        }
        _shown = k;
        _setter(_frames[k]);
    }

    internal override void Rearm()
    {
        base.Rearm();
        _shown = -1;
    }

    /// <summary>For each visible character, the index just past it and past any tags that follow it.</summary>
    private static List<int> VisibleEnds(string text)
    {
        var ends = new List<int>(text.Length);
        var i = SkipTags(text, 0);
        while (i < text.Length)
        {
            i = SkipTags(text, i + 1);
            ends.Add(i);
        }
        return ends;
    }

    private static string LeadingTags(string text) => text[..SkipTags(text, 0)];

    private static int SkipTags(string text, int i)
    {
        while (i < text.Length && text[i] == '<')
        {
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                break;
            }
            i = close + 1;
        }
        return i;
    }
}
