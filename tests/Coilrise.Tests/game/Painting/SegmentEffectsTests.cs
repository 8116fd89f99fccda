/*
 * Checks the effects and layers of single segments on small snakes made by TestPainter: the
 * transparency blink, the boost glow, swapped wearables and patterns, sprite rectangles and the
 * choice of art by segment. The two timed tests step a frame, call the effect themselves and only
 * then read alpha or colour, since that call sets the values. SnakeVfx is tested the same way, by
 * telling it directly about segments created, added and removed. GameAssets supplies the host and
 * is disposed after the test.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Coilrise.Game.Painting;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Tests.Game.Painting;

[Collection("Engine")]
public sealed class SegmentEffectsTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void TheBlinkPulsesBetweenItsBoundsAndStopsFullyOpaque()
    {
        var painter = TestPainter.Create(3, Look.Of("w:0023"));
        var segment = painter.Objects[0];
        var blink = segment.GetComponent<OphixInvulnerableVFX>()!;
        var body = segment.GetComponentInChildren<ConfigOphixSegmentShader>()!;
        var traits = segment.GetComponentInChildren<ConfigOphixTraitShader>()!;
        var seen = new List<float>();

        // 90 steps stand for the 1.5 s named in the message below, so one step is 1/60 s.
        for (var frame = 0; frame < 90; frame++)
        {
            _assets.Host.StepFrames(1);
            blink.StartTransparencyVFX();
            seen.Add(body.CurrentAlpha);
            Assert.InRange(body.CurrentAlpha, 0.25f, 0.65f);
            // Body and wearables have to fade together; with differing alphas one would show
            // through the other.
            Assert.Equal(body.CurrentAlpha, traits.CurrentAlpha, 4);
            Assert.Equal(body.CurrentAlpha, painter.Layer(0, "Body").Color.A, 4);
        }
        // The bounds are 0.4 apart, so a spread above 0.3 covers more than three quarters of them.
        Assert.True(seen.Max() - seen.Min() > 0.3f, "the blink should sweep most of its range in 1.5 s");

        blink.StopTransparencyVFX();
        Assert.Equal(1f, body.CurrentAlpha);
        Assert.Equal(1f, painter.Layer(0, "UpperWearable").Color.A);
    }

    [Fact]
    public void TheGlowShowsItsColourWhileOnAndCostsNothingWhileOff()
    {
        var painter = TestPainter.Create(3, Look.Of(string.Empty));
        var glow = painter.Objects[1].GetComponent<OphixShineVFX>()!;
        var glowLayer = painter.Layer(1, "Glow");
        Assert.False(glowLayer.Enabled);

        glow.SetColor(Color.FromHex("#FF6A2B"));
        glow.TurnVfxOn();
        for (var frame = 0; frame < 60; frame++)
        {
            _assets.Host.StepFrames(1);
            glow.SetVFXValues();
            Assert.True(glowLayer.Enabled);
            // The small slack lets float rounding go just past 0.2 and 0.5.
            Assert.InRange(glowLayer.Color.A, 0.2f - 1e-4f, 0.5f + 1e-4f);
            // The expected colour borrows the layer's own alpha, so this line tests red, green and
            // blue only; alpha has its range above.
            Assert.Equal(Color.FromHex("#FF6A2B").WithAlpha(glowLayer.Color.A), glowLayer.Color);
        }

        glow.TurnVfxOff();
        Assert.False(glowLayer.Enabled);
    }

    [Fact]
    public void EnablingASegmentTurnsItsGlowAndBlinkOff()
    {
        var painter = TestPainter.Create(3, Look.Of(string.Empty));
        var segment = painter.Objects[2];
        segment.GetComponent<OphixShineVFX>()!.TurnVfxOn();
        segment.GetComponent<OphixShineVFX>()!.SetVFXValues();
        segment.GetComponent<OphixInvulnerableVFX>()!.StartTransparencyVFX();

        // Neither effect gets a stop call, so what is off below was turned off by this disable and
        // enable pair.
        segment.SetActive(false);
        segment.SetActive(true);

        Assert.False(painter.Layer(2, "Glow").Enabled);
        Assert.Equal(1f, segment.GetComponentInChildren<ConfigOphixSegmentShader>()!.CurrentAlpha);
    }

    [Fact]
    public void ClearingBothWearableSlotsTurnsTheTraitLayerOff()
    {
        var painter = TestPainter.Create(4, Look.Of("w:0023,w:0026"));
        var head = painter.GetSegmentRenderer(0)!;
        Assert.True(head.TraitRenderer!.RendererEnabled);

        head.SwapWearableTrait(null, TraitPosition.Top, 2f);
        // The bottom slot still holds a wearable, so the shared layer has to stay on until that
        // one goes too.
        Assert.True(head.TraitRenderer.RendererEnabled);
        head.SwapWearableTrait(null, TraitPosition.Bottom, 2f);
        Assert.False(head.TraitRenderer.RendererEnabled);
        // Switching the layer off is not enough: the slots also fall back to a zero rectangle and
        // the empty texture, so no old art is left behind.
        Assert.Equal(Vector4.Zero, head.TraitRenderer.UpperTraitWhiteUV);
        Assert.Same(head.TraitRenderer.EmptyTexture, head.TraitRenderer.LowerTraitTexture);
        Assert.Equal(string.Empty, painter.Shown(0, "Traits"));
    }

    [Fact]
    public void ASpecialPatternReplacesTheOrdinaryOneAndNoneLeavesItAlone()
    {
        var painter = TestPainter.Create(4, Look.Of("p:0006"));
        var segment = painter.GetSegmentRenderer(2)!;
        var special = ((PatternTraitData)TraitCollectionData.GetTrait("0097")!).SpecialBodySprite;

        // Null means there is no special pattern, and must not clear the ordinary one.
        segment.SetSpecialPattern(null);
        Assert.Equal("pattern/0006/body", painter.Shown(2, "Pattern"));

        segment.SetSpecialPattern(special);
        Assert.Equal(string.Empty, painter.Shown(2, "Pattern"));
        Assert.Equal("pattern/0097/body", painter.Shown(2, "SpecialPattern"));
        Assert.Equal(special!.UvRect, segment.SegmentRenderer!.SpecialPatternUV);
    }

    [Fact]
    public void ASpriteRectangleReachesTheShaderAsScaleAndOffset()
    {
        var texture = new Texture(1024, 512);
        var sprite = new Sprite(texture, new RectInt(64, 128, 256, 256), new Vector2(0.5f, 0.5f));

        // Scale is size over texture size, 256/1024 = 0.25 and 256/512 = 0.5. Offset is position
        // over texture size, 64/1024 = 0.0625 and 128/512 = 0.25. No sprite gives all zeros.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.0625f, 0.25f), SegmentLayer.Uv(sprite));
        Assert.Equal(Vector4.Zero, SegmentLayer.Uv(null));
    }

    [Fact]
    public void TheEffectsDriverKeepsTheTailLastAndLetsGoOfRemovedSegments()
    {
        var painter = TestPainter.Create(4, Look.Of(string.Empty));
        var vfx = painter.GameObject.AddComponent<SnakeVfx>();
        var segments = painter.Objects.Select(o => new SnakeSegment(o)).ToList();
        for (var i = 0; i < segments.Count; i++)
        {
            vfx.OnSegmentCreated(i, segments[i]);
        }
        var tailGlow = painter.Objects[3].GetComponent<OphixShineVFX>()!;

        // Boost goes on before the snake grows, so the added segment has to pick up a state that
        // was set before it existed.
        vfx.BoostVfxOn = true;
        var index = painter.Grow();
        vfx.OnSegmentAdded(index, new SnakeSegment(painter.Objects[index]));

        // The new segment took index 3, so the tail's entry has to move from 3 to 4; otherwise the
        // new glow would overwrite it.
        Assert.Same(tailGlow, vfx.boostSfxSegments[4]);
        Assert.True(painter.Objects[3].GetComponentInChildren<ConfigOphixSegmentShader>()!.GlowVFXBackColor.A > 0f,
            "a segment added while boosting has its glow turned on");

        var removed = painter.Objects[2];
        vfx.OnSegmentRemoved(2, new SnakeSegment(removed));
        // With index 2 gone the later entries close up, so the tail returns from 4 to 3 and five
        // entries become four.
        Assert.Same(tailGlow, vfx.boostSfxSegments[3]);
        Assert.Equal(4, vfx.boostSfxSegments.Count);
        Assert.False(removed.GetComponentInChildren<ConfigOphixSegmentShader>()!.GlowVFXBackColor.A > 0f,
            "a segment going back to the pool does not keep this snake's glow");

        vfx.BoostVfxOn = false;
        Assert.All(vfx.boostSfxSegments.Values, g => Assert.Equal(0f, g.GetComponentInChildren<ConfigOphixSegmentShader>()!.GlowVFXBackColor.A));
    }

    /// <summary>
    /// The first array is how many segments each sprite entry covers, the second the entry expected
    /// for segments 1 to 6. With 1, 2, 0 the first entry takes segment 1, the second takes 2 and 3,
    /// and the last takes the rest. The last entry runs on whatever its own count: in 2, 1 it
    /// covers segments 3 to 6.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0 }, new[] { 0, 0, 1, 1, 1, 1 })]
    [InlineData(new[] { 1, 2, 0 }, new[] { 0, 1, 1, 2, 2, 2 })]
    [InlineData(new[] { 2, 1 }, new[] { 0, 0, 1, 1, 1, 1 })]
    [InlineData(new[] { 3 }, new[] { 0, 0, 0, 0, 0, 0 })]
    public void AMultiSpriteWearablesArtDependsOnlyOnTheSegmentIndex(int[] counts, int[] expectedCombo)
    {
        var art = new MultiSpriteTraitData();
        foreach (var n in counts)
        {
            art.sprites.Add(new LimitedSpriteCombo { numberOfSegments = n });
        }

        // Asked out of order and twice: the answer for a segment never changes.
        for (var pass = 0; pass < 2; pass++)
        {
            // ComboAt counts segments from 1 and the array from 0, hence the minus one below.
            for (var segment = expectedCombo.Length; segment >= 1; segment--)
            {
                Assert.Same(art.sprites[expectedCombo[segment - 1]], art.ComboAt(segment));
            }
        }
    }
}
