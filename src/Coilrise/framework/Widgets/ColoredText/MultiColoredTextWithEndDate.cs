using System.Globalization;
using Engine.Core;
using Engine.UI;
using Framework.Helpers;

namespace Framework.UI;

/// <summary>
/// A multi-coloured text that counts down to an end time: "@d", "@h" and "@m" in the pieces become the days, hours and
/// minutes left (0 once the end has passed). The authored pieces keep their placeholders, so every refresh fills them
/// anew; the text is refreshed when it starts and whenever it is shown again.
/// </summary>
public class MultiColoredTextWithEndDate : Component
{
    /// <summary>Authored: the pieces, placeholders included.</summary>
    internal List<ColoredString> _strings = new();

    /// <summary>Authored: when the countdown ends (UTC).</summary>
    internal DateTime _endTime;

    internal Text? _textMesh;

    private bool _started;

    /// <summary>The wall clock read for the time left; tests set a fixed one.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public DateTime EndTime
    {
        get => _endTime;
        set => _endTime = DateTime.SpecifyKind(value, DateTimeKind.Utc);
    }

    /// <summary>Whole days, hours and minutes until the end time, each 0 once it has passed.</summary>
    public (int Days, int Hours, int Minutes) CalculateTimeRemaining()
    {
        var left = DateTime.SpecifyKind(_endTime, DateTimeKind.Utc) - Clock.GetUtcNow().UtcDateTime;
        if (left <= TimeSpan.Zero)
        {
            return (0, 0, 0);
        }
        return (left.Days, left.Hours, left.Minutes);
    }

    /// <summary>Shows <paramref name="pieces"/> with their placeholders filled from the time left; the pieces are not changed.</summary>
    public void SetColoredText(List<ColoredString> pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var (days, hours, minutes) = CalculateTimeRemaining();
        var text = string.Empty;
        foreach (var piece in pieces)
        {
            var filled = piece.Text
                .Replace("@d", days.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("@h", hours.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("@m", minutes.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            text += filled.AddColor(piece.Color);
        }
        if (_textMesh is not null)
        {
            _textMesh.RichText = true;
            _textMesh.Value = text;
        }
    }

    public void Refresh() => SetColoredText(_strings);

    protected override void Awake() => _textMesh = GetComponent<Text>();

    protected override void Start()
    {
        _started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (_started)
        {
            Refresh();
        }
    }
}
