using System.Globalization;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>A number text that counts toward a new value a little each frame, shown in one of three number formats.</summary>
public class NumberTextAnimator : Component
{
    public const string DEFAULT = "{0:0}";

    public const string WITH_SEPARATOR = "{0:0,0;(0.00);0}";

    public const string WITH_SEPARATOR_AND_DECIMAL = "{0:0,0.00;(0.00);0}";

    /// <summary>How close the count must come to its target to land on it; below what any format shows.</summary>
    private const float Arrival = 0.001f;

    /// <summary>Scales the share of the gap closed each frame (frame time × multiplier, at most all of it).</summary>
    internal float speedMultiplier = 1f;

    internal eNumberFormat numberFormat = eNumberFormat.WithSeparator;

    /// <summary>Authored: the shown number.</summary>
    internal Text? numberText;

    internal eNumberFormat currentNumberFormat;

    internal float currentNumber;

    internal float targetNumber;

    internal string format = string.Empty;

    internal bool isUpdateText;

    private float lastShown = float.NaN;
    private string lastFormat = string.Empty;

    /// <summary>The number formats; each shows negative numbers in parentheses and zero as "0".</summary>
    public enum eNumberFormat
    {
        Default = 0,
        WithSeparator = 1,
        WithSeparatorAndDecimal = 2,
    }

    public Text? Text => numberText;

    public bool IsCounting => isUpdateText;

    public float CurrentNumber => currentNumber;

    public float TargetNumber => targetNumber;

    /// <summary>Everything from the first character that is not "0"; a text of zeros only, or an empty one, gives "0".</summary>
    public static string RemoveLeadingZeros(string text)
    {
        var kept = RemoveLeadingZeros(text.AsSpan());
        return kept.Length == text.Length ? text : kept.ToString();
    }

    private static ReadOnlySpan<char> RemoveLeadingZeros(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '0')
            {
                return text[i..];
            }
        }
        return "0";
    }

    /// <summary>Shows <paramref name="newNumber"/> at once (plain digits) or counts toward it in the format.</summary>
    public void UpdateText(int newNumber, bool immediate)
    {
        if (immediate)
        {
            currentNumber = targetNumber = newNumber;
            isUpdateText = false;
            lastShown = float.NaN;
            if (numberText is not null)
            {
                Span<char> digits = stackalloc char[16];
                newNumber.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
                numberText.SetText(digits[..written]);
            }
            return;
        }
        targetNumber = newNumber;
        if (newNumber != currentNumber || currentNumberFormat != numberFormat)
        {
            if (currentNumberFormat != numberFormat)
            {
                ChangeNumberFormat();
            }
            isUpdateText = true;
        }
    }

    public void SetSpeedMultiplier(float multiplier) => speedMultiplier = multiplier;

    public void TestUpdateText(int newNumber) => UpdateText(newNumber, false);

    public void TestSetSpeedMultiplier(float multiplier) => SetSpeedMultiplier(multiplier);

    /// <summary>Takes the text component of this object as the shown number.</summary>
    public void SetRef() => numberText = GetComponent<Text>();

    /// <summary>Takes the format of <see cref="numberFormat"/> and re-reads the shown number (0 when it is not one).</summary>
    public void ChangeNumberFormat()
    {
        format = numberFormat switch
        {
            eNumberFormat.Default => DEFAULT,
            eNumberFormat.WithSeparator => WITH_SEPARATOR,
            eNumberFormat.WithSeparatorAndDecimal => WITH_SEPARATOR_AND_DECIMAL,
            _ => format,
        };
        currentNumber = ParseShown(numberText?.Value);
        currentNumberFormat = numberFormat;
    }

    /// <summary>Shows <paramref name="value"/> in the format, without the leading zeros the format pads small numbers with.</summary>
    public void SetNumberText(float value)
    {
        if (numberText is null)
        {
            return;
        }
        // A count shows a new text only when its shown digits change, not at every frame of the count.
        var shown = format == WITH_SEPARATOR_AND_DECIMAL ? MathF.Round(value, 2, MidpointRounding.AwayFromZero) : MathF.Round(value, MidpointRounding.AwayFromZero);
        if (shown == lastShown && format == lastFormat && numberText.Chars.Length > 0)
        {
            return;
        }
        lastShown = shown;
        lastFormat = format;
        // The count's texts are formatted into a span and copied into the text's own buffer: a count makes no strings.
        Span<char> buffer = stackalloc char[64];
        ReadOnlySpan<char> text = Parsed(format) is { } parsed && buffer.TryWrite(CultureInfo.InvariantCulture, parsed, out var written, value)
            ? buffer[..written]
            : string.Format(CultureInfo.InvariantCulture, format, value);
        numberText.SetText(value > 9f ? text : RemoveLeadingZeros(text));
    }

    protected override void Awake()
    {
        numberText ??= GetComponent<Text>();
        ChangeNumberFormat();
        targetNumber = currentNumber;
    }

    protected override void Update()
    {
        if (!isUpdateText)
        {
            return;
        }
        if (currentNumber < 1f && targetNumber == 0f)
        {
            currentNumber = 0f;
        }
        var step = (targetNumber - currentNumber) * Math.Clamp(Time.DeltaTime * speedMultiplier, 0f, 1f);
        var next = currentNumber + step;
        // The gap shrinks geometrically and would never close in floating point (a step can even round away to
        // nothing); land on the target once nothing visible is left.
        var stuck = step != 0f && next == currentNumber;
        currentNumber = next;
        if (stuck || (step != 0f && MathF.Abs(targetNumber - currentNumber) < Arrival))
        {
            currentNumber = targetNumber;
        }
        SetNumberText(currentNumber);
        if (currentNumber == targetNumber)
        {
            isUpdateText = false;
        }
    }

    // The three formats parsed once: formatting through them takes the number as it is, not boxed, on every new text.
    private static readonly CompositeFormat DefaultParsed = CompositeFormat.Parse(DEFAULT);
    private static readonly CompositeFormat WithSeparatorParsed = CompositeFormat.Parse(WITH_SEPARATOR);
    private static readonly CompositeFormat WithSeparatorAndDecimalParsed = CompositeFormat.Parse(WITH_SEPARATOR_AND_DECIMAL);

    private static CompositeFormat? Parsed(string format) => format switch
    {
        DEFAULT => DefaultParsed,
        WITH_SEPARATOR => WithSeparatorParsed,
        WITH_SEPARATOR_AND_DECIMAL => WithSeparatorAndDecimalParsed,
        _ => null,
    };

    private static float ParseShown(string? text) =>
        float.TryParse(text, NumberStyles.Number | NumberStyles.AllowParentheses, CultureInfo.InvariantCulture, out var value) ? value : 0f;
}
