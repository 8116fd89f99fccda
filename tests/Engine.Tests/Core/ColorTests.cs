/*
 * Checks color parsing, formatting and blending. Hex text is read as two digits per channel
 * divided by 255, with alpha 1 when it is left out, and writing it back gives eight upper-case
 * digits after a hash.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("#ff800040", 1f, 128f / 255f, 0f, 64f / 255f)]
    [InlineData("00000000", 0f, 0f, 0f, 0f)]
    public void FromHex_reads_six_or_eight_digits(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    /// <summary>
    /// The entries with a space have six characters besides the hash, so a length check alone would
    /// pass them and a number parser that allows white space would accept them.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001")]
    [InlineData("#FFFFFFFFFF")]
    [InlineData(" FFFFF")]
    [InlineData("#FFFFF ")]
    public void FromHex_refuses_anything_else(string hex)
    {
        Assert.Throws<FormatException>(() => Color.FromHex(hex));
        // The Try form must refuse the same inputs by returning false, without throwing.
        Assert.False(Color.TryFromHex(hex, out _));
    }

    /// <summary>
    /// Inputs are in the exact form ToHex writes, with hash, capitals and alpha; a shorter form
    /// would not come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("#12AB34FF")]
    [InlineData("#00000000")]
    [InlineData("#FFFFFF80")]
    public void ToHex_round_trips(string hex)
    {
        Assert.Equal(hex, Color.FromHex(hex).ToHex());
    }

    [Fact]
    public void ToHex_clamps_channels_out_of_range()
    {
        Assert.Equal("#FF0000FF", new Color(2f, -1f, 0f, 1f).ToHex());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(3f, 1f)]
    public void Lerp_clamps_its_parameter(float t, float expected)
    {
        Assert.Equal(new Color(expected, expected, expected, 1f), Color.Lerp(Color.Black, Color.White, t));
    }
}
