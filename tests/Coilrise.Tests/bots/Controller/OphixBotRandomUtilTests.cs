/*
 * Tests that a random draw is saved and handed out again until it is reset, so a caller can ask
 * every frame and get a steady value.
 */
using System.Numerics;
using Engine.Hosting;
using OphixBots;

namespace Coilrise.Tests.Bots.Controller;

[Collection("Engine")]
public sealed class OphixBotRandomUtilTests
{
    private readonly HeadlessHost _host = new(seed: 11);

    [Fact]
    public void TheFirstDrawIsKeptWhateverRangeIsAskedUntilTheReset()
    {
        var util = new OphixBotRandomUtil();
        Assert.False(util.IsRandomValueSet);

        var first = util.GetSavedRandomValue(new Vector2(3f, 5f));
        Assert.InRange(first, 3f, 5f);
        Assert.True(util.IsRandomValueSet);
        // The two ranges don't overlap, so a fresh draw here would be at least 10 and couldn't
        // equal the first.
        Assert.Equal(first, util.GetSavedRandomValue(new Vector2(10f, 20f)));
        Assert.Equal(first, util.GetSavedRandomValue());

        util.ResetRandomValue();
        Assert.False(util.IsRandomValueSet);
        Assert.InRange(util.GetSavedRandomValue(new Vector2(10f, 20f)), 10f, 20f);
        util.ResetRandomValue();
        // With nothing saved and no range given, the draw falls between 0 and 1.
        Assert.InRange(util.GetSavedRandomValue(), 0f, 1f);
    }
}
