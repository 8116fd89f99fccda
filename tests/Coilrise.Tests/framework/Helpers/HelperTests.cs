/*
 * Checks the static helpers for vectors, random values, strings, colours, command-line arguments
 * and layers, mostly through tables of input and expected result. Tests that draw random values
 * seed the shared Rng first, so a failure can be repeated. The "Engine" collection keeps the class
 * from running in parallel with the others in it, which share the engine's static state.
 */
using System.Numerics;
using Engine.Core;
using Framework.Helpers;

namespace Coilrise.Tests.Framework.Helpers;

[Collection("Engine")]
public sealed class HelperTests
{
    /// <summary>
    /// The result has length 1: (3, 4) has length 5 and gives (0.6, 0.8) even at 0 degrees.
    /// Positive angles turn from X towards Y, so (1, 0) at 90 becomes (0, 1). A zero or tiny
    /// vector, such as 1e-6, gives zero and not a direction.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 90, 0, 1)]
    [InlineData(0, 0, 45, 0, 0)]
    [InlineData(3, 4, 0, 0.6, 0.8)]
    [InlineData(0, 2, -90, 1, 0)]
    [InlineData(1e-6, 0, 10, 0, 0)]
    public void RotateVectorRotatesCounterClockwiseAndNormalises(float x, float y, float delta, float ex, float ey)
    {
        var r = OphixMath.RotateVector(new Vector2(x, y), delta);
        Assert.Equal(ex, r.X, 4);
        Assert.Equal(ey, r.Y, 4);
    }

    [Fact]
    public void RandomPointWithChildAsLargeAsParentIsTheCentre()
    {
        Rng.Seed(3);
        var centre = new Vector2(2, -1);
        for (var i = 0; i < 50; i++)
        {
            // A child of 5 in a parent of 5 leaves 5 - 5 = 0 room to move, so each draw must equal
            // the centre exactly.
            Assert.Equal(centre, OphixMath.GetRandomPointWithinACircle(centre, 5, 5));
        }
    }

    [Fact]
    public void GaussianStaysInsideItsRangeAroundTheMiddle()
    {
        Rng.Seed(11);
        var values = Enumerable.Range(0, 5000).Select(_ => RandomExtension.Gaussian(0, 10)).ToArray();
        // The range is a hard limit on each value, while the average may stray 0.2 from the
        // midpoint of 5.
        Assert.All(values, v => Assert.InRange(v, 0f, 10f));
        Assert.InRange(values.Average(), 4.8, 5.2);
    }

    [Fact]
    public void NumericStringsReachEveryDigit()
    {
        Rng.Seed(5);
        var text = StringUtil.GenerateRandomNumericString(2000);
        // In 2000 characters a missing digit is practically impossible by chance, so this catches
        // an upper bound that leaves out 9.
        Assert.Equal(10, text.Distinct().Count());
        Assert.Equal(12, StringUtil.GenerateRandomAlphanumericString(12).Length);
    }

    /// <summary>
    /// An empty item at the start adds no comma, but one in the middle keeps its place, so "a", "",
    /// "b" gives "a,,b".
    /// </summary>
    [Theory]
    [InlineData(new[] { "", "a", "b" }, "a,b")]
    [InlineData(new[] { "a", "", "b" }, "a,,b")]
    [InlineData(new string[0], "")]
    public void ParseJoinsWithoutLeadingComma(string[] items, string expected) => Assert.Equal(expected, StringUtil.Parse(items));

    /// <summary>
    /// Channels are clamped and then rounded: 1.5 becomes FF, and 0.5 * 255 = 127.5 becomes 128,
    /// which is 80 in hex. The alpha of 0.2 passed below must leave no trace.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, "#FF0000")]
    [InlineData(0f, 0.5f, 1.5f, "#0080FF")]
    public void ColourHexIsUpperCaseRgbWithoutAlpha(float r, float g, float b, string expected)
    {
        Assert.Equal(expected, new Color(r, g, b, 0.2f).ColorHexFromColor());
        Assert.Equal("<color=" + expected + ">x</color>", "x".AddColor(new Color(r, g, b)));
    }

    [Fact]
    public void ContainsIsFalseForANullSource()
    {
        // Any real string contains the empty string, so false here can only come from the null
        // source.
        Assert.False(StringUtil.Contains(null, "", StringComparison.Ordinal));
        Assert.True(StringUtil.Contains("Bot Snake", "snake", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// "aab" and "abb" have the same length and the same set of letters, so only counting tells
    /// them apart.
    /// </summary>
    [Theory]
    [InlineData("listen", "silent", true)]
    [InlineData("abc", "abcd", false)]
    [InlineData("aab", "abb", false)]
    public void AnagramsCompareLetterCounts(string a, string b, bool expected) => Assert.Equal(expected, AnagramUtil.IsAnagram(a, b));

    /// <summary>
    /// A switch that comes last has no value after it and gives null, just like a switch that is
    /// absent.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--port", "7777" }, "--port", "7777")]
    [InlineData(new[] { "--port" }, "--port", null)]
    [InlineData(new[] { "x" }, "--port", null)]
    public void ArgumentIsTheOneAfterTheSwitch(string[] args, string name, string? expected) =>
        Assert.Equal(expected, SystemUtil.GetArgument(args, name));

    [Theory]
    [InlineData(LayerManager.Layer.OphixHead, 3)]
    [InlineData(LayerManager.Layer.OphixBody, 6)]
    [InlineData(LayerManager.Layer.OrbDetection, 10)]
    public void LayersMapToTheEngineTable(LayerManager.Layer layer, int index)
    {
        LayerManager.Install();
        Assert.Equal(index, LayerManager.GetLayer(layer));
        Assert.Equal(layer, LayerManager.GetLayer(index));
        // Index 30 has no named layer of its own and falls back to Default instead of throwing.
        Assert.Equal(LayerManager.Layer.Default, LayerManager.GetLayer(30));
    }
}
