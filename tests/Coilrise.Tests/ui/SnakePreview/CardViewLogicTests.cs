/*
 * Checks how a snake's look becomes a card: the sprite and colour of each layer, the slot and
 * container of each wearable, and the order of flattening. A test hands a look to
 * SetOphixStateDescriptor, applies it with BuildOphixStateDescriptor and then reads the images off
 * CardView; SetTrait serves where a single trait is enough. Layers are mostly compared by sprite
 * reference, with PNG bytes used to compare whole cards. The traits come from a shared collection,
 * so tests that change a wearable's flags restore them in a finally block.
 */
using Coilrise.Art;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Tests.UI.SnakePreview;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the scene
/// manager and the trait data are static, and some tests change a trait for a while.
/// </summary>
[Collection("Engine")]
public sealed class CardViewLogicTests
{
    /// <summary>
    /// Belongs to no trait and no default art, so finding this same object after a build proves
    /// that the build left the layer alone.
    /// </summary>
    private static readonly CardSprite Marker = new(new Sprite(new Texture(2, 2), name: "marker"), 0, 0);

    /// <summary>
    /// The cast throws if the id belongs to another kind of trait, so a wrong id in a test does not
    /// go unnoticed.
    /// </summary>
    private static ColorTraitData Colour(string id) => (ColorTraitData)TraitCollectionData.GetTrait(id)!;

    /// <summary>
    /// A wearable slot is a pair of images; the first one shows the first of the wearable's card
    /// sprites.
    /// </summary>
    private static CardSprite? Front(CardImage?[] pair) => pair[0]!.Sprite;

    [Fact]
    public void A_look_without_patterns_shows_the_default_layers_and_no_special_pattern()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        var view = card.CardView!;
        // Puts foreign art into two layers first, so that the default art found below must have
        // been set by the build and not left over from the template.
        view.SetBodyTop(Marker);
        view.SetHeadBottom(Marker);
        card.SetOphixStateDescriptor(CardFixture.Look());
        card.BuildOphixStateDescriptor();

        Assert.Same(CardArt.BodyUpper, view.bodyTopImage!.Sprite);
        Assert.Same(CardArt.BodyLower, view.bodyBottomImage!.Sprite);
        Assert.Same(CardArt.HeadUpper, view.headTopImage!.Sprite);
        Assert.Same(CardArt.HeadLower, view.headBottomImage!.Sprite);
        Assert.Same(CardArt.BodyTexture, view.bodyTextureImage!.Sprite);
        Assert.Same(CardArt.HeadTexture, view.headTextureImage!.Sprite);
        foreach (var special in new[] { view.bodySpecialPatternImage!, view.headSpecialPatternImage! })
        {
            Assert.Null(special.Sprite);
            Assert.Equal(Color.Clear, special.Color);
        }
    }

    [Theory]
    // An ordinary pattern brings its mask to the top layer and its texture; the bottom layer is never a pattern's.
    [InlineData("0006", "pattern", "pattern", false)]
    // A special pattern has no mask: the top layer keeps what it had, the texture goes back to the plain one.
    [InlineData("0097", "kept", "default", true)]
    public void A_pattern_sets_the_top_layer_only_when_it_has_a_mask_and_never_the_bottom(string pattern, string top, string texture, bool special)
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        var view = card.CardView!;
        // With the marker in both layers, whichever still holds it afterwards was not written by
        // the build.
        view.SetBodyTop(Marker);
        view.SetBodyBottom(Marker);
        card.SetOphixStateDescriptor(CardFixture.Look(patterns: [pattern, pattern]));
        card.BuildOphixStateDescriptor();

        var data = (PatternTraitData)TraitCollectionData.GetTrait(pattern)!;
        Assert.Same(top == "kept" ? Marker : data.patternUIBodyColorSprite, view.bodyTopImage!.Sprite);
        Assert.Same(Marker, view.bodyBottomImage!.Sprite);
        Assert.Same(texture == "default" ? CardArt.BodyTexture : data.patternUIBodyTextureSprite, view.bodyTextureImage!.Sprite);
        Assert.Equal(special, view.bodySpecialPatternImage!.Sprite is not null);
        // White shows the special art untinted, while clear goes with a layer that has no sprite.
        Assert.Equal(special ? Color.White : Color.Clear, view.bodySpecialPatternImage.Color);
    }

    [Fact]
    public void Colours_come_from_the_look_and_missing_ones_from_the_default_look()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        // Entries 0 to 3 colour the body's top and bottom and the head's top and bottom, and entry
        // 4 the first image of the body's top wearable. Entries 1 and 2 are empty here and have to
        // fall back. The wearable is needed because a slot without sprites would be transparent
        // and hide the effect of entry 4.
        card.SetOphixStateDescriptor(CardFixture.Look(colors: ["0005", "", "", "0001", "0085", "", "", ""],
            wearables: ["0016", "", "", "", "", "", "", "", "", "", "", ""]));
        card.BuildOphixStateDescriptor();
        var view = card.CardView!;
        var defaults = card._defaultDescriptor!.Descriptor;

        Assert.Equal(Colour("0005").Color, view.bodyTopImage!.Color);
        Assert.Equal(defaults.OphixColorTraitData[0][1]!.Color, view.bodyBottomImage!.Color);
        Assert.Equal(defaults.OphixColorTraitData[1][0]!.Color, view.headTopImage!.Color);
        Assert.Equal(Colour("0001").Color, view.headBottomImage!.Color);
        Assert.Equal(Colour("0085").Color, view.bodyTopTraitImage[0]!.Color);
        // The wearable's second image gets no colour from this look and takes the view's own
        // DefaultColor.
        Assert.Equal(view.DefaultColor, view.bodyTopTraitImage[1]!.Color);
        // The slot without a wearable has no sprites, so its colour is transparent whatever the look says.
        Assert.Equal(view.Transparent, view.bodyBottomTraitImage[0]!.Color);
    }

    [Theory]
    // Hat and moustache are a listed pair: worn together they trade slots.
    [InlineData("0022", "0026", true, true)]
    [InlineData("0022", "0026", false, false)]
    // Horns and whiskers are no pair: they stay.
    [InlineData("0023", "0027", true, false)]
    public void Wearables_of_a_listed_pair_trade_slots_while_both_are_worn(string top, string bottom, bool withPairs, bool swapped)
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        if (!withPairs)
        {
            // With no pairs listed, the same hat and moustache stay in their own slots, which
            // shows that the swap comes from the list and not from the wearables.
            card._traitFlagsInvertedInCards.Clear();
        }
        // The twelve ids are four groups of three: body top from 0, body bottom from 3, head top
        // from 6 and head bottom from 9. So one wearable starts in the head's top slot and the
        // other in its bottom slot.
        card.SetOphixStateDescriptor(CardFixture.Look(wearables: ["", "", "", "", "", "", top, "", "", bottom, "", ""]));
        card.BuildOphixStateDescriptor();
        var view = card.CardView!;
        var topArt = ((WearableTraitData)TraitCollectionData.GetTrait(top)!).SpriteTraitData.CardSprites[0];
        var bottomArt = ((WearableTraitData)TraitCollectionData.GetTrait(bottom)!).SpriteTraitData.CardSprites[0];

        Assert.Same(swapped ? bottomArt : topArt, Front(view.headTopTraitImage));
        Assert.Same(swapped ? topArt : bottomArt, Front(view.headBottomTraitImage));
    }

    [Fact]
    public void The_authored_pairs_never_put_two_wearables_of_one_part_in_one_slot()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        var wearables = TraitCollectionData.TraitCombination.OfType<WearableTraitData>().ToList();
        foreach (var a in wearables)
        {
            foreach (var b in wearables)
            {
                // Keeps a top wearable with one of the same part in another position, so that each
                // combination is tried once and not again with the two exchanged.
                if (a.TraitBodyPart != b.TraitBodyPart || a.TraitPosition == b.TraitPosition || a.TraitPosition != Abstraction.TraitPosition.Top)
                {
                    continue;
                }
                var look = new OphixStateDescriptor();
                // The body part's number is the first index of the wearable array; within a part,
                // index 0 is the top slot and 1 the bottom.
                var part = (int)a.TraitBodyPart;
                look.WearableTraitData[part][0] = a;
                look.WearableTraitData[part][1] = b;
                card.SetOphixStateDescriptor(look);
                // Inverting moves a wearable to the other slot. If just one of the two were
                // inverted, both would end up in the same slot and one would be lost, so the
                // answers must agree.
                Assert.Equal(card.ShouldInvertTraitsInCard(a), card.ShouldInvertTraitsInCard(b));
            }
        }
    }

    [Fact]
    public void A_slot_no_wearable_reaches_is_cleared_so_a_reused_card_keeps_nothing_of_an_earlier_build()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        var hatLook = CardFixture.Look(wearables: ["", "", "", "", "", "", "0022", "", "", "", "", ""]);
        card.SetOphixStateDescriptor(hatLook);
        card.BuildOphixStateDescriptor();
        // Makes sure the hat did fill the top slot; otherwise finding it empty later would prove
        // nothing.
        Assert.NotNull(Front(card.CardView!.headTopTraitImage));

        // A pair of a flag with itself inverts the hat: both head wearables map to the bottom slot, the top is reached by none.
        card._traitFlagsInvertedInCards.Add((WearableTraitCardRenderFlag.IsHatOrHair, WearableTraitCardRenderFlag.IsHatOrHair));
        // No new look is set: the second build works on the same hat look and takes the changed
        // pair list into account.
        card.BuildOphixStateDescriptor();

        Assert.Null(Front(card.CardView!.headTopTraitImage));
        Assert.Equal(card.CardView.Transparent, card.CardView.headTopTraitImage[0]!.Color);
    }

    [Theory]
    [InlineData(false, false, "BodyTraits", "BehindBodyTraits")]
    [InlineData(true, false, "BodyTraits", "Body")]
    [InlineData(false, true, "Body", "BehindBodyTraits")]
    public void A_wearable_moves_its_pairs_between_the_card_containers_and_the_flattening_follows(
        bool overBody, bool behindTraits, string frontParent, string behindParent)
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        var wings = (WearableTraitData)TraitCollectionData.GetTrait("0018")!;
        // The wings are shared by all users of the trait collection. Their flags are remembered
        // here and put back in the finally block, which also runs when a check fails.
        var saved = (wings._isBehindLayerOverBody, wings._isFrontLayerBehindTraits);
        try
        {
            wings._isBehindLayerOverBody = overBody;
            wings._isFrontLayerBehindTraits = behindTraits;
            card.SetOphixStateDescriptor(CardFixture.Look(wearables: ["0018", "", "", "", "", "", "", "", "", "", "", ""]));
            card.BuildOphixStateDescriptor();
            var view = card.CardView!;

            // The image's parent is the object of its pair, and the container is the parent of
            // that, hence the two steps up.
            Assert.Equal(frontParent, view.bodyTopTraitImage[0]!.Transform.Parent!.Parent!.GameObject.Name);
            Assert.Equal(behindParent, view.BehindBodyTopTraitImage[0]!.Transform.Parent!.Parent!.GameObject.Name);
            var layers = card.Layers(view).ToList();
            // The special pattern is the last of the body's layers, so a higher index means drawn
            // over the body, and the index right after it is the first place above.
            var body = layers.IndexOf(view.bodySpecialPatternImage);
            Assert.Equal(overBody, layers.IndexOf(view.BehindBodyTopTraitImage[0]) > body);
            // Under the other traits the front pair comes straight after the body's layers; otherwise after the behind pairs.
            Assert.Equal(behindTraits, layers.IndexOf(view.bodyTopTraitImage[0]) == body + 1);
            // The two images of a pair stay neighbours, first then second, wherever the pair is
            // moved.
            Assert.True(layers.IndexOf(view.bodyTopTraitImage[1]) == layers.IndexOf(view.bodyTopTraitImage[0]) + 1);
        }
        finally
        {
            (wings._isBehindLayerOverBody, wings._isFrontLayerBehindTraits) = saved;
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Wearables_over_the_body_and_under_the_traits_land_where_the_flattened_card_has_them_whatever_came_first(bool head, bool topFirst)
    {
        // Both wearables get both flags, so all four pairs of the part end up in one container,
        // where their order depends on how each is inserted. Building with one wearable first and
        // then with both checks that the order does not depend on which came earlier.
        using var f = new CardFixture();
        var card = f.NewCard();
        // A top and a bottom wearable of the body or the head; each look of the array holds them at their slots' places.
        var (top, bottom) = head ? ("0022", "0025") : ("0017", "0021");
        var (topAt, bottomAt) = head ? (6, 9) : (0, 3);
        var wearables = new[] { (WearableTraitData)TraitCollectionData.GetTrait(top)!, (WearableTraitData)TraitCollectionData.GetTrait(bottom)! };
        var saved = wearables.Select(w => (w._isBehindLayerOverBody, w._isFrontLayerBehindTraits)).ToArray();
        // Makes just the array of ids, with an empty entry for a wearable that is left out;
        // CardFixture.Look turns it into a descriptor.
        string[] Look(bool withTop, bool withBottom)
        {
            var ids = Enumerable.Repeat("", 12).ToArray();
            ids[topAt] = withTop ? top : "";
            ids[bottomAt] = withBottom ? bottom : "";
            return ids;
        }
        try
        {
            foreach (var w in wearables)
            {
                (w._isBehindLayerOverBody, w._isFrontLayerBehindTraits) = (true, true);
            }
            // One wearable first, then both: the first one's pairs are in their places before the second's come.
            card.SetOphixStateDescriptor(CardFixture.Look(wearables: Look(topFirst, !topFirst)));
            card.BuildOphixStateDescriptor();
            card.SetOphixStateDescriptor(CardFixture.Look(wearables: Look(true, true)));
            card.BuildOphixStateDescriptor();
            var view = card.CardView!;

            var inner = (head ? card._ophixHead : card._ophixBody)!;
            // The pairs follow the part's own layers: children 4 to 7 in the body and 8 to 11 in
            // the head. The count below also checks that nothing comes after them.
            var first = head ? 8 : 4;
            // Listed from lowest to highest: with both flags on, the front pairs lie under the
            // behind pairs, and within each kind the bottom wearable lies under the top one.
            var expected = head
                ? new[] { view.headBottomTraitImage, view.headTopTraitImage, view.BehindHeadBottomTraitImage, view.BehindHeadTopTraitImage }
                : new[] { view.bodyBottomTraitImage, view.bodyTopTraitImage, view.BehindBodyBottomTraitImage, view.BehindBodyTopTraitImage };
            Assert.Equal(first + 4, inner.ChildCount);
            Assert.Equal(expected.Select(pair => pair[0]!.Transform.Parent!.GameObject.Name),
                Enumerable.Range(first, 4).Select(i => inner.GetChild(i).GameObject.Name));
            // The screen draws the card in hierarchy order: that is the flattening's order of layers.
            var drawn = new List<CardImage>();
            // Visits a node before its children, and the children by index, which is what makes
            // the list follow the drawing order.
            void Walk(Transform node)
            {
                if (node.GameObject.GetComponent<CardImage>() is { } image)
                {
                    drawn.Add(image);
                }
                for (var i = 0; i < node.ChildCount; i++)
                {
                    Walk(node.GetChild(i));
                }
            }
            Walk(card.Transform);
            // OfType also drops null entries, which the flattening's list may hold.
            var layers = card.Layers(view).OfType<CardImage>().ToList();
            // The hierarchy may contain images that are no layer of the flattening. Those are
            // filtered out, so the check is about relative order.
            Assert.Equal(layers, drawn.Where(layers.Contains).ToList());
        }
        finally
        {
            for (var i = 0; i < wearables.Length; i++)
            {
                (wearables[i]._isBehindLayerOverBody, wearables[i]._isFrontLayerBehindTraits) = saved[i];
            }
        }
    }

    [Fact]
    public void SetColor_on_an_image_without_a_sprite_is_transparent_and_a_pair_from_a_missing_array_loses_both_sprites()
    {
        using var f = new CardFixture();
        var view = f.NewCard().CardView!;
        var pair = view.headTopTraitImage;
        // Fills both images first, so that the missing array has something to remove.
        view.SetImage(pair, [Marker, Marker]);
        view.SetImage(pair, null);
        Assert.Null(pair[0]!.Sprite);
        Assert.Null(pair[1]!.Sprite);
        // The sprite is already gone, so the requested red is ignored.
        view.SetColor(pair[0], new Color(1f, 0f, 0f, 1f));
        Assert.Equal(view.Transparent, pair[0]!.Color);
    }

    [Fact]
    public void SetTrait_twice_gives_the_same_card_and_a_special_skin_hides_the_snake_until_a_plain_look_comes_back()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        card.SetTrait("0019");
        var first = card.GenerateCardByteStream();
        card.SetTrait("0019");
        // Comparing PNG bytes covers every layer at once: the second call must leave nothing
        // behind from the first and add nothing to it.
        Assert.Equal(first, card.GenerateCardByteStream());

        card.SetOphixStateDescriptor(CardFixture.Look(skin: "S003"));
        card.BuildOphixStateDescriptor();
        var view = card.CardView!;
        // A special skin brings its own background and hides the body, while the eyes stay shown.
        Assert.Same(SkinCollectionData.GetSkinData("S003")!.SkinCardLayer, view.backgroundImage!.Sprite);
        Assert.False(view.bodyTopImage!.Shown);
        Assert.True(view.eyesTextureImage!.Shown);

        card.SetTrait("0019");
        // Getting the first bytes again shows that the plain look restores the background and the
        // hidden layers on the same card.
        Assert.Equal(first, card.GenerateCardByteStream());
    }

    [Fact]
    public void A_missing_look_falls_back_to_the_default_look()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        card.SetOphixStateDescriptor(null);
        // Null is accepted as a look. The card then hands out the default look's own object and
        // not a copy, so a change made through it would alter the default as well.
        Assert.Same(card._defaultDescriptor!.Descriptor, card.OphixStateDescriptor);
    }
}
