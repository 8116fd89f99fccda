/*
 * Checks the drawn snake art by reading its pixels: that it fits on one atlas page, that a sample
 * of named pieces has visible paint, and that dark skins keep a rim lighter than the floor. The
 * tests share nothing but the art that SnakeArt hands out.
 */
using Coilrise.Art;

namespace Coilrise.Tests.Art;

public sealed class SnakeArtTests
{
    [Fact]
    public void AllSnakeArtSharesOneTextureSoSnakesBatch()
    {
        var atlas = SnakeArt.Atlas;

        Assert.Single(atlas.Pages);
        // When the variable holds a path, the page is also saved there for viewing; unset or
        // empty, nothing is written.
        if (Environment.GetEnvironmentVariable("COILRISE_ART_PNG") is { Length: > 0 } path)
        {
            atlas.Pages[0].SavePng(path);
        }
    }

    [Theory]
    [InlineData("skin/S000/head/eyes")]
    [InlineData("skin/S000/body/upper")]
    [InlineData("skin/S000/tail/lower")]
    [InlineData("skin/S004/tailbase/upper")]
    [InlineData("pattern/0006/body")]
    [InlineData("pattern/0097/head")]
    [InlineData("wearable/0016/white")]
    [InlineData("wearable/0109/shadow")]
    [InlineData("drop/color")]
    [InlineData("glow")]
    public void NamedPiecesExistAndAreNotBlank(string name)
    {
        var sprite = SnakeArt.Find(name);

        Assert.NotNull(sprite);
        var painted = 0;
        // The sprite's rectangle is in texture coordinates and its maximum edges are exclusive, so
        // only this piece's part of the shared page is counted.
        for (var y = sprite.Rect.Y; y < sprite.Rect.YMax; y++)
        {
            for (var x = sprite.Rect.X; x < sprite.Rect.XMax; x++)
            {
                // Fainter pixels are not counted, so a piece made only of a very weak haze counts
                // as blank.
                if (sprite.Texture.GetPixel(x, y).A > 0.2f)
                {
                    painted++;
                }
            }
        }
        Assert.True(painted > 20, $"{name} has only {painted} painted pixels");
    }

    // The rim of a body is what tells it from the floor: a dark skin's rim must be clearly lighter than the floor.
    [Theory]
    [InlineData("S002")]
    [InlineData("S007")]
    public void ADarkSkinsBodyRimReadsOnTheDarkFloor(string skin)
    {
        var sprite = SnakeArt.Find($"skin/{skin}/body/lower")!;
        var floor = SnakeArt.Luminance(Engine.Core.Color.FromHex("#1B2333"));
        var y = sprite.Rect.Y + sprite.Rect.Height / 2;
        var x = sprite.Rect.X;
        // Walks in from the left edge along the middle row, past the soft antialiased pixels, to
        // the first nearly opaque one: that is the rim.
        while (x < sprite.Rect.XMax && sprite.Texture.GetPixel(x, y).A < 0.9f)
        {
            x++;
        }
        var rim = sprite.Texture.GetPixel(x, y);
        Assert.True(SnakeArt.Luminance(rim) > floor + 0.15f, $"the rim of {skin} has luminance {SnakeArt.Luminance(rim)} on a floor of {floor}");
    }
}
