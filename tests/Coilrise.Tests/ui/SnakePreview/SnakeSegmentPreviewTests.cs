/*
 * Checks what a segment preview draws for a trait by reading the Enabled flag, sprite and colour
 * of its images after UpdateState. Each test keeps a CardFixture open for its whole body and
 * builds its own preview on a new GameObject. One theory runs over pattern, colour and wearable
 * traits, and the other tests cover hidden segments, an unknown id and a colour change that waits
 * for a redraw.
 */
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Coilrise.UI.SnakePreview;
using Engine.Core;

namespace Coilrise.Tests.UI.SnakePreview;

[Collection("Engine")]
public sealed class SnakeSegmentPreviewTests
{
    /// <summary>
    /// The cast throws when the id belongs to a trait of another class, so callers must pass the id
    /// of a colour.
    /// </summary>
    private static ColorTraitData Colour(string id) => (ColorTraitData)TraitCollectionData.GetTrait(id)!;

    private static SnakeSegmentPreview NewPreview(bool hideSegments = false)
    {
        var preview = SnakeSegmentPreview.Build(new GameObject("preview"));
        preview.hideSegments = hideSegments;
        return preview;
    }

    public static TheoryData<string, string?, bool, bool, bool> Cases => new()
    {
        // trait, main colour, segments shown, face shown, wearable shown
        { "0006", "0005", true, false, false },
        { "0097", null, true, false, false },
        { "0003", null, true, false, false },
        { "0016", "0001", true, false, true },
        { "0022", null, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trait_shows_on_the_segment_by_its_class(string traitId, string? mainColour, bool segments, bool face, bool wearable)
    {
        using var f = new CardFixture();
        var preview = NewPreview();
        preview.UpdateState(traitId, mainColour is null ? null : Colour(mainColour));
        var trait = TraitCollectionData.GetTrait(traitId)!;

        // Each expected flag stands for a pair of images, and a true one needs both of them on.
        Assert.Equal(segments, preview.segmentImage!.Enabled && preview.upperSegmentImage!.Enabled);
        Assert.Equal(face, preview.eyesImage!.Enabled && preview.mouthImage!.Enabled);
        Assert.Equal(wearable, preview.wearableColorSprite!.Enabled && preview.wearableShadowSprite!.Enabled);
        switch (trait)
        {
            case PatternTraitData pattern:
                // SpecialPattern chooses between the pattern's two sprites. The tint follows one
                // rule for both: the row's main colour, or the preview's defaultColor when the row
                // passes null.
                var expected = pattern.SpecialPattern ? pattern.specialBodySprite : pattern.patternBodyColorSprite;
                Assert.Same(expected, preview.upperSegmentImage!.Sprite);
                Assert.Equal((mainColour is null ? preview.defaultColor! : Colour(mainColour)).Color, preview.upperSegmentImage.Color);
                break;
            // A colour trait keeps the default sprite and is tinted with its own colour, so the
            // main colour plays no part here.
            case ColorTraitData colour:
                Assert.Same(preview.defaultUpperSegmentSprite, preview.upperSegmentImage!.Sprite);
                Assert.Equal(colour.Color, preview.upperSegmentImage.Color);
                break;
            case WearableTraitData w:
                Assert.Same(w.SpriteTraitData.ColorSprite, preview.wearableColorSprite!.Sprite);
                Assert.Equal((mainColour is null ? preview.wearableDefaultColor! : Colour(mainColour)).Color, preview.wearableColorSprite.Color);
                // The body part decides the shape drawn under the wearable: the head sprite for
                // Head, the ordinary upper segment for any other part.
                var head = w.TraitBodyPart == Abstraction.TraitBodyPart.Head;
                Assert.Same(head ? preview.defaultHeadSprite : preview.defaultUpperSegmentSprite, preview.upperSegmentImage!.Sprite);
                break;
        }
    }

    [Fact]
    public void A_wearable_with_hidden_segments_shows_alone()
    {
        using var f = new CardFixture();
        var preview = NewPreview(hideSegments: true);
        preview.UpdateState("0016", null);
        Assert.False(preview.segmentImage!.Enabled);
        Assert.False(preview.upperSegmentImage!.Enabled);
        Assert.True(preview.wearableColorSprite!.Enabled);
    }

    [Fact]
    public void An_id_the_catalogue_lacks_leaves_the_preview_as_it_was()
    {
        using var f = new CardFixture();
        var preview = NewPreview();
        preview.UpdateState("0006", Colour("0001"));
        // Both arguments differ from the first call, so the asserts show that an unknown id also
        // stops the new colour from being taken: it stays 0001 and does not become 0005.
        preview.UpdateState("9999", Colour("0005"));
        Assert.Equal("0006", preview.previewTrait!.ID);
        Assert.Equal("0001", preview.mainColor!.ID);
    }

    [Fact]
    public void UpdateColor_waits_for_the_next_redraw()
    {
        using var f = new CardFixture();
        var preview = NewPreview();
        preview.UpdateState("0006", Colour("0001"));
        // The new colour is only stored here. The image keeps 0001 until the UpdateState without
        // arguments redraws the same trait with 0005.
        preview.UpdateColor(Colour("0005"));
        Assert.Equal(Colour("0001").Color, preview.upperSegmentImage!.Color);
        preview.UpdateState();
        Assert.Equal(Colour("0005").Color, preview.upperSegmentImage.Color);
    }
}
