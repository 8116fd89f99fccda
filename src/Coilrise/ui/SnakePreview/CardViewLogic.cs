/*
 * Turns a look into a filled card and, on request, into a flat picture of it. The usual path is
 * SetOphixStateDescriptor to store the look, BuildOphixStateDescriptor to fill the CardView, then
 * one of the Generate methods to flatten what the view holds; flattening does not build the look
 * first. While filling, Reorder moves wearable holders between containers and records the choice
 * in the eight layer flags. Layers reads those flags, which keeps the flattened order in step with
 * the screen. Each flattening disposes the texture of the one before.
 */
using Coilrise.Art;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.Helpers;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// Fills a <see cref="CardView"/> from a resolved look and flattens it into an 850 x 1024 texture, PNG or Base64 text.
/// Wearable layers move between the card's six containers so that the on-screen order matches the flattened one.
/// </summary>
public sealed class CardViewLogic : Component
{
    internal CardSprite? _defaultBackground;
    internal CardSprite? _defaultBodyTexture;
    internal CardSprite? _defaultBodyUpperColor;
    internal CardSprite? _defaultBodyLowerColor;
    internal CardSprite? _defaultHeadTexture;
    internal CardSprite? _defaultHeadUpperColor;
    internal CardSprite? _defaultHeadLowerColor;
    internal OphixStateDescriptorData? _defaultDescriptor;
    internal OphixStateDescriptorData? _debugOphixTestDescriptor;
    internal Transform? _ophixBehindBodyTraits;
    internal Transform? _ophixBody;
    internal Transform? _ophixBodyTraits;
    internal Transform? _ophixBehindHeadTraits;
    internal Transform? _ophixHead;
    internal Transform? _ophixHeadTraits;
    /// <summary>
    /// Flag pairs whose meeting on one snake makes ShouldInvertTraitsInCard swap top and bottom
    /// slots. The order inside a pair does not matter, and an empty list inverts nothing.
    /// </summary>
    internal List<(WearableTraitCardRenderFlag A, WearableTraitCardRenderFlag B)> _traitFlagsInvertedInCards = new();
    internal string _json = string.Empty;
    internal Image? _test;
    internal OphixDescriptor? descriptor;
    internal OphixStateDescriptor? _ophixStateDescriptor;
    internal Texture? _texture;
    internal CardView? _cardView;
    /// <summary>
    /// These eight flags are written by Reorder and read by Layers. They describe card slots after
    /// any inversion, not the position at which the look lists the wearable. For the head slots,
    /// OverBody means over the head's own layers.
    /// </summary>
    internal bool _isBodyBottomTrait_BehindLayerOverBody;
    internal bool _isBodyTopTrait_BehindLayerOverBody;
    internal bool _isHeadBottomTrait_BehindLayerOverBody;
    internal bool _isHeadTopTrait_BehindLayerOverBody;
    internal bool _isBodyBottomTrait_FrontLayerBehindTraits;
    internal bool _isBodyTopTrait_FrontLayerBehindTraits;
    internal bool _isHeadBottomTrait_FrontLayerBehindTraits;
    internal bool _isHeadTopTrait_FrontLayerBehindTraits;

    /// <summary>
    /// Looks the component up again when the cached one does not pass Exists, and keeps the result.
    /// It can still be null, so callers check it.
    /// </summary>
    public CardView? CardView => Exists(_cardView) ? _cardView : _cardView = GetComponent<CardView>();

    /// <summary>The look being shown.</summary>
    public OphixStateDescriptor? OphixStateDescriptor => _ophixStateDescriptor;

    /// <summary>The last flattened card.</summary>
    public Texture? Texture => _texture;

    protected override void Awake() => _cardView = GetComponent<CardView>();

    /// <summary>Stores the look to show (the default look when none); draws nothing.</summary>
    public void SetOphixStateDescriptor(OphixStateDescriptor? d) =>
        _ophixStateDescriptor = d ?? _defaultDescriptor?.Descriptor;

    /// <summary>Shows one trait on the plain snake; rebuilds on every call.</summary>
    public void SetTrait(string traitId)
    {
        // Starts from a fresh basic descriptor on each call, so traits shown earlier do not pile
        // up.
        descriptor = OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
        OphixGenerator.AddTrait(descriptor, traitId);
        SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(descriptor));
        BuildOphixStateDescriptor();
    }

    /// <summary>Fills the card from the stored look: patterns, colours, wearables, then the skin.</summary>
    public void BuildOphixStateDescriptor()
    {
        var view = CardView;
        var look = _ophixStateDescriptor ?? _defaultDescriptor?.Descriptor;
        if (view is null || look is null)
        {
            return;
        }
        // Index 0 is the body and index 1 the head, here and in the colour and wearable arrays.
        // The patterns go first because they place the sprites that the colour step below checks.
        BuildPattern(view, look.Pattern[0], head: false);
        BuildPattern(view, look.Pattern[1], head: true);
        // The second index is 0 for top and 1 for bottom, which gives the order SetBodyColors
        // expects: body top, body bottom, head top, head bottom.
        view.SetBodyColors(
        [
            BodyColor(look, 0, 0), BodyColor(look, 0, 1), BodyColor(look, 1, 0), BodyColor(look, 1, 1),
        ]);
        SetTraitsSpriteAndColor(view, look);
        // Runs last, since it decides whether the layers filled above are visible. A special skin
        // hides them but they are filled all the same.
        if (look.SkinConfigurationData is null)
        {
            view.SetNormalSkinCard(_defaultBackground);
        }
        else if (look.SkinConfigurationData.ID == SnakeConstants.DEFAULT_SKIN_ID)
        {
            // The plain skin has no picture of its own: its card is the snake built above on the default background.
            view.SetNormalSkinCard(_defaultBackground);
        }
        else
        {
            // A special skin without a card picture falls back to the default background, still
            // with the snake's layers hidden.
            view.SetSpecialSkinCard(look.SkinConfigurationData.SkinCardLayer ?? _defaultBackground);
        }
    }

    /// <summary>The card flattened into a new 850 x 1024 texture, which is kept until the next flattening.</summary>
    public Texture GenerateCardPNG() => GeneratePNGInternal();

    /// <summary>
    /// Goes through the same flattening as GenerateCardPNG, so it also replaces Texture and
    /// disposes the one returned earlier.
    /// </summary>
    public byte[] GenerateCardByteStream() => GeneratePNGInternal().EncodeToPng();

    public string GenerateCardPNGBase64() => Convert.ToBase64String(GenerateCardByteStream());

    /// <summary>Authoring: shows the debug look.</summary>
    public void TestBuildDescriptor()
    {
        SetOphixStateDescriptor(_debugOphixTestDescriptor?.Descriptor);
        BuildOphixStateDescriptor();
    }

    /// <summary>Authoring: shows the look written in <see cref="_json"/>.</summary>
    public void TestStringDescriptor()
    {
        SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(OphixSerializer.DeserializeOphix(_json)));
        BuildOphixStateDescriptor();
    }

    /// <summary>Authoring: flattens the card and shows the result on the test image.</summary>
    public void GenerateCardTest()
    {
        // Flattens even when there is no test image, so Texture is refreshed either way.
        var texture = GeneratePNGInternal();
        if (_test is null)
        {
            return;
        }
        // The next flattening disposes the texture it returned, so the test image keeps its own pixels.
        var shown = new Texture(texture.Width, texture.Height, "card_test");
        texture.RawData.CopyTo(shown.RawData);
        shown.Apply();
        _test.Sprite = new Sprite(shown, name: "card_test");
    }

    /// <summary>
    /// True when a listed pair joins this wearable's flag with that of a wearable worn anywhere on the snake (itself
    /// included), so a pair (a, a) inverts every wearable of flag a.
    /// </summary>
    internal bool ShouldInvertTraitsInCard(WearableTraitData? current)
    {
        if (current is null || _ophixStateDescriptor is null)
        {
            return false;
        }
        foreach (var (a, b) in _traitFlagsInvertedInCards)
        {
            foreach (var part in _ophixStateDescriptor.WearableTraitData)
            {
                foreach (var v in part)
                {
                    if (v is null)
                    {
                        continue;
                    }
                    // Tests the pair both ways round, so with (a, b) listed, a wearable of flag a
                    // and one of flag b are both inverted, whichever is asked about. The two may
                    // sit on different parts of the snake.
                    if ((current.CardRenderFlag == a && v.CardRenderFlag == b) || (current.CardRenderFlag == b && v.CardRenderFlag == a))
                    {
                        return true;
                    }
                }
            }
        }
        return false;
    }

    private void BuildPattern(CardView view, PatternTraitData? pattern, bool head)
    {
        // Stays null when there is no pattern, and the setter at the end is called regardless, so
        // a special pattern from an earlier look is cleared.
        CardSprite? special = null;
        if (pattern is not null)
        {
            var colour = head ? pattern.patternUIHeadColorSprite : pattern.patternUIBodyColorSprite;
            if (colour is not null)
            {
                if (head)
                {
                    view.SetHeadTop(colour);
                }
                else
                {
                    view.SetBodyTop(colour);
                }
            }
            // A pattern may lack its own texture for one part; the default texture of that part
            // then takes its place.
            var texture = head ? pattern.patternUIHeadTextureSprite ?? _defaultHeadTexture : pattern.patternUIBodyTextureSprite ?? _defaultBodyTexture;
            if (head)
            {
                view.SetHeadTexture(texture);
            }
            else
            {
                view.SetBodyTexture(texture);
            }
            special = head ? pattern.specialUIHeadSprite : pattern.specialUIBodySprite;
        }
        else if (head)
        {
            view.SetHeadTop(_defaultHeadUpperColor);
            view.SetHeadBottom(_defaultHeadLowerColor);
            view.SetHeadTexture(_defaultHeadTexture);
        }
        else
        {
            view.SetBodyTop(_defaultBodyUpperColor);
            view.SetBodyBottom(_defaultBodyLowerColor);
            view.SetBodyTexture(_defaultBodyTexture);
        }
        if (head)
        {
            view.SetHeadSpecial(special);
        }
        else
        {
            view.SetBodySpecial(special);
        }
    }

    /// <summary>
    /// Tries the look's own colour, then the default descriptor's colour at the same part and
    /// position, then white. White leaves the layer's art untinted, because the compositor
    /// multiplies art by tint.
    /// </summary>
    private Color BodyColor(OphixStateDescriptor look, int part, int position) =>
        (look.OphixColorTraitData[part][position] ?? _defaultDescriptor?.Descriptor.OphixColorTraitData[part][position])?.Color ?? Color.White;

    /// <summary>
    /// Same fallback as BodyColor, but over the wearables' colours. An empty position gets a colour
    /// too, which has no effect because SetColor makes images without sprites transparent.
    /// </summary>
    private Color WearableColor(OphixStateDescriptor look, int part, int position) =>
        (look.TraitColorData[part][position] ?? _defaultDescriptor?.Descriptor.TraitColorData[part][position])?.Color ?? Color.White;

    private void SetTraitsSpriteAndColor(CardView view, OphixStateDescriptor look)
    {
        // One mark per card slot, numbered part * 2 + slot: body top 0, body bottom 1, head top 2,
        // head bottom 3. The clearing loop reverses it, so 3 gives part 3 / 2 = 1 and slot 3 % 2 =
        // 1, the head's bottom.
        Span<bool> reached = stackalloc bool[4];
        for (var part = 0; part < 2; part++)
        {
            for (var position = 0; position < 2; position++)
            {
                var w = look.WearableTraitData[part][position];
                var colour = WearableColor(look, part, position);
                var front = w?.SpriteTraitData.CardSprites;
                // Behind sprites count only when the wearable's flag says it has them; otherwise
                // null clears the behind pair.
                var behind = w is { SpriteTraitData.HasBehindOphixSprites: true } ? w.SpriteTraitData.CardBehindSprites : null;
                // Inversion maps position 0 to slot 1 and 1 to 0. With (a, b) listed and the body
                // wearing a on top and b at the bottom, a lands in slot 1 and b in slot 0, so the
                // two trade places. The colour is looked up by position, so it travels with its
                // wearable.
                var slot = ShouldInvertTraitsInCard(w) ? 1 - position : position;
                reached[part * 2 + slot] = true;
                FillSlot(view, part, slot, front, behind, colour);
                if (w is not null)
                {
                    // Uses the slot and not the position, because the holders and layer flags
                    // belong to the slot that was just filled.
                    Reorder(view, part, slot, w);
                }
            }
        }
        // A slot no wearable reached this build is cleared, so a reused card never keeps an earlier build's art.
        for (var i = 0; i < 4; i++)
        {
            if (!reached[i])
            {
                FillSlot(view, i / 2, i % 2, null, null, Color.White);
            }
        }
    }

    private static void FillSlot(CardView view, int part, int slot, CardSprite?[]? front, CardSprite?[]? behind, Color colour)
    {
        // Slot 0 is the top and anything else the bottom; part 0 is the body and anything else the
        // head. Every branch sets sprites before the colour, as SetColor would turn a still empty
        // image transparent.
        switch (part, slot)
        {
            case (0, 0):
                view.SetBodyTopTrait(front, behind);
                view.SetBodyTopTraitColor(colour);
                break;
            case (0, _):
                view.SetBodyBottomTrait(front, behind);
                view.SetBodyBottomTraitColor(colour);
                break;
            case (_, 0):
                view.SetHeadTopTrait(front, behind);
                view.SetHeadTopTraitColor(colour);
                break;
            default:
                view.SetHeadBottomTrait(front, behind);
                view.SetHeadBottomTraitColor(colour);
                break;
        }
    }

    private void Reorder(CardView view, int part, int slot, WearableTraitData w)
    {
        var head = part == 1;
        var top = slot == 0;
        var behindPair = head ? (top ? view.BehindHeadTopTraitImage : view.BehindHeadBottomTraitImage) : (top ? view.BehindBodyTopTraitImage : view.BehindBodyBottomTraitImage);
        var frontPair = head ? (top ? view.headTopTraitImage : view.headBottomTraitImage) : (top ? view.bodyTopTraitImage : view.bodyBottomTraitImage);
        var inner = head ? _ophixHead : _ophixBody;
        var overBody = w.IsBehindLayerOverBody;
        var behindTraits = w.IsFrontLayerBehindTraits;
        // A behind pair normally goes to the container behind its part, and to the part's own
        // container when it must cover the part. Top pairs go to the end and bottom pairs to the
        // start, so the top slot lies above the bottom one. Pairs inside the part's container go
        // to the end, to lie above its own layers.
        Place(behindPair, overBody ? inner : head ? _ophixBehindHeadTraits : _ophixBehindBodyTraits, overBody || top ? int.MaxValue : 0);
        // The same choice for the front pair: it drops from the traits container into the part's
        // own container when it must lie beneath the other traits.
        Place(frontPair, behindTraits ? inner : head ? _ophixHeadTraits : _ophixBodyTraits, behindTraits || top ? int.MaxValue : 0);
        // The in-between places (4 to 7 of the body, 8 to 11 of the head) hold the pairs there in the flattened card's
        // order: front pairs below behind pairs, the bottom slot below the top; whichever slot came first.
        var index = head ? 8 : 4;
        foreach (var pair in head
            ? [view.headBottomTraitImage, view.headTopTraitImage, view.BehindHeadBottomTraitImage, view.BehindHeadTopTraitImage]
            : new[] { view.bodyBottomTraitImage, view.bodyTopTraitImage, view.BehindBodyBottomTraitImage, view.BehindBodyTopTraitImage })
        {
            // The index advances only for pairs actually in this container, so they sit without
            // gaps. If the body holds the bottom front pair and the top behind pair, they get
            // places 4 and 5. The array order must match the one in Layers, or screen and
            // flattened card would differ.
            if (pair[0]?.Transform.Parent is { } holder && ReferenceEquals(holder.Parent, inner))
            {
                holder.SiblingIndex = index++;
            }
        }
        // Records the choice for Layers. An empty slot never gets here and keeps its old flags,
        // which does not show: its images have no sprites and the compositor skips them.
        switch (part, top)
        {
            case (0, true):
                _isBodyTopTrait_BehindLayerOverBody = overBody;
                _isBodyTopTrait_FrontLayerBehindTraits = behindTraits;
                break;
            case (0, false):
                _isBodyBottomTrait_BehindLayerOverBody = overBody;
                _isBodyBottomTrait_FrontLayerBehindTraits = behindTraits;
                break;
            case (_, true):
                _isHeadTopTrait_BehindLayerOverBody = overBody;
                _isHeadTopTrait_FrontLayerBehindTraits = behindTraits;
                break;
            default:
                _isHeadBottomTrait_BehindLayerOverBody = overBody;
                _isHeadBottomTrait_FrontLayerBehindTraits = behindTraits;
                break;
        }
    }

    /// <summary>Moves a pair (the holder of its two images, so they travel together) to a container and place.</summary>
    private static void Place(CardImage?[] pair, Transform? parent, int index)
    {
        // The holder is the parent of the pair's first image. Without an image, a holder or a
        // target container the pair stays where it is.
        if (pair[0]?.Transform.Parent is not { } holder || parent is null)
        {
            return;
        }
        holder.SetParent(parent, worldPositionStays: false);
        // The clamp comes after SetParent so that ChildCount includes the holder. In a container
        // that now has three children, int.MaxValue becomes 2, the last place, while 0 stays
        // first.
        holder.SiblingIndex = Math.Min(index, parent.ChildCount - 1);
    }

    private Texture GeneratePNGInternal() => GeneratePNGInternal([]);

    /// <summary>The card flattened with <paramref name="above"/> laid over its layers, in order.</summary>
    internal Texture GeneratePNGInternal(IEnumerable<CardImage?> above)
    {
        // The texture handed out by the previous call becomes unusable here, so a caller that
        // needs it for longer must copy its pixels first.
        _texture?.Dispose();
        var texture = new Texture(CardSprite.CardWidth, CardSprite.CardHeight, "snake_card");
        // Starts fully transparent. The compositor leaves pixels no layer touches as they are, so
        // they stay transparent in the result, which is also what comes back whole when there is
        // no CardView.
        texture.Fill(Color.Clear);
        texture.Apply();
        _texture = texture;
        if (CardView is { } view)
        {
            // The extra images follow all the card's layers in the list and so cover them. Hidden,
            // null and empty images are skipped by the compositor.
            CardUtil.ImageRenderingList(ref _texture, [.. Layers(view), .. above]);
        }
        return _texture!;
    }

    /// <summary>The card's layers, back to front; a pair gives its colour image, then its shadow.</summary>
    internal CardImage?[] Layers(CardView v)
    {
        // Null images may enter the list. Its length is constant: 11 single images and 8 pairs of
        // two make 27 entries, whatever the flags say.
        var list = new List<CardImage?> { v.backgroundImage, v.groundShadowImage };
        void Pair(CardImage?[] pair, bool include)
        {
            if (include)
            {
                list.Add(pair[0]);
                list.Add(pair[1]);
            }
        }
        // Each pair is offered at two places under opposite conditions, so it enters the list
        // exactly once. Any change here must keep both calls, or a pair would vanish or be blended
        // twice.
        Pair(v.BehindBodyBottomTraitImage, !_isBodyBottomTrait_BehindLayerOverBody);
        Pair(v.BehindBodyTopTraitImage, !_isBodyTopTrait_BehindLayerOverBody);
        list.Add(v.bodyBottomImage);
        list.Add(v.bodyTopImage);
        list.Add(v.bodyTextureImage);
        list.Add(v.bodySpecialPatternImage);
        // Between the body's own layers and its normal front traits come the pairs that Reorder
        // put into the body container: front pairs first, then behind pairs, bottom before top.
        Pair(v.bodyBottomTraitImage, _isBodyBottomTrait_FrontLayerBehindTraits);
        Pair(v.bodyTopTraitImage, _isBodyTopTrait_FrontLayerBehindTraits);
        Pair(v.BehindBodyBottomTraitImage, _isBodyBottomTrait_BehindLayerOverBody);
        Pair(v.BehindBodyTopTraitImage, _isBodyTopTrait_BehindLayerOverBody);
        Pair(v.bodyBottomTraitImage, !_isBodyBottomTrait_FrontLayerBehindTraits);
        Pair(v.bodyTopTraitImage, !_isBodyTopTrait_FrontLayerBehindTraits);
        // The head group starts after the whole body group, so even a behind-head pair covers the
        // body and its wearables.
        Pair(v.BehindHeadBottomTraitImage, !_isHeadBottomTrait_BehindLayerOverBody);
        Pair(v.BehindHeadTopTraitImage, !_isHeadTopTrait_BehindLayerOverBody);
        list.Add(v.headBottomImage);
        list.Add(v.headTopImage);
        list.Add(v.headTextureImage);
        list.Add(v.eyesTextureImage);
        list.Add(v.headSpecialPatternImage);
        // Follows the body's scheme, above the eyes and the head's special pattern, so these pairs
        // can cover the eyes.
        Pair(v.headBottomTraitImage, _isHeadBottomTrait_FrontLayerBehindTraits);
        Pair(v.headTopTraitImage, _isHeadTopTrait_FrontLayerBehindTraits);
        Pair(v.BehindHeadBottomTraitImage, _isHeadBottomTrait_BehindLayerOverBody);
        Pair(v.BehindHeadTopTraitImage, _isHeadTopTrait_BehindLayerOverBody);
        Pair(v.headBottomTraitImage, !_isHeadBottomTrait_FrontLayerBehindTraits);
        Pair(v.headTopTraitImage, !_isHeadTopTrait_FrontLayerBehindTraits);
        return list.ToArray();
    }
}
