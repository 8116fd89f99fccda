using Engine.Core;

namespace Engine.Tests.Core;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 255, 128, 0, 255)]
    [InlineData("ff800080", 255, 128, 0, 128)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    [InlineData("#0a0B0c", 10, 11, 12, 255)]
    public void Hex_text_parses_to_its_bytes_and_back(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var color));
        Assert.Equal(Color.FromBytes(r, g, b, a), color);
        Assert.Equal(color, Color.FromHex(color.ToHex()));
        Assert.Equal($"#{r:X2}{g:X2}{b:X2}{a:X2}", color.ToHex());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#")]
    [InlineData("#FFF")]
    [InlineData("#FFFFFFF")]
    [InlineData("#GG0000")]
    [InlineData(" FFFFF")]
    [InlineData("#FFFFF ")]
    [InlineData("#FFFFFFFFFF")]
    public void Malformed_hex_text_is_refused(string? text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        if (text is not null)
        {
            var e = Assert.Throws<FormatException>(() => Color.FromHex(text));
            Assert.Contains($"'{text}'", e.Message);
        }
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    public void Lerp_clamps_its_parameter(float t, float expectedRed)
    {
        var mixed = Color.Lerp(new Color(0, 0, 0), new Color(1, 1, 1), t);
        Assert.Equal(expectedRed, mixed.R, 1e-6f);
    }
}
