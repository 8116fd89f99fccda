using System.Numerics;
using Coilrise.Art;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Assets;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// The snake card as a template: a rectangle (sized by whoever places it, 850:1024) whose children, in drawing order,
/// are the background, the ground shadow and six containers: behind-body traits, body, body traits, behind-head
/// traits, head, head traits. The body holds its four layers and the head its five and three spare places, so that the
/// places a moved wearable pair takes (4 to 7 in the body, 8 to 11 in the head) sit above them.
/// </summary>
public static class SnakeCardTemplate
{
    public const string Name = "snake_card";
    public const string DefaultLookAsset = "Cards/DefaultCardLook";

    /// <summary>Wearable flags whose wearables trade slots while both are worn: each pair joins a top and a bottom flag of one part.</summary>
    public static readonly (WearableTraitCardRenderFlag A, WearableTraitCardRenderFlag B)[] InversionPairs =
    [
        (WearableTraitCardRenderFlag.IsInFrontOfHat, WearableTraitCardRenderFlag.IsHatOrHair),
        (WearableTraitCardRenderFlag.IsLegs, WearableTraitCardRenderFlag.IsWings),
    ];

    public static Template Template => Template.TryFind(Name, out var t) ? t : Template.Register(Name, Build);

    /// <summary>Places a card of <paramref name="height"/> canvas units under <paramref name="parent"/>.</summary>
    public static CardViewLogic Create(Transform parent, float height)
    {
        var logic = Template.Instantiate<CardViewLogic>(parent);
        RectTransform.Of(logic.GameObject).SizeDelta = new Vector2(height * CardSprite.CardWidth / CardSprite.CardHeight, height);
        return logic;
    }

    /// <summary>
    /// The card's fallback look. Every one of its four body and four wearable colours must be there: a card reads a
    /// default whenever the look it shows lacks one.
    /// </summary>
    public static OphixStateDescriptorData LoadDefaultLook(string name = DefaultLookAsset)
    {
        var asset = Resources.Load<OphixStateDescriptorData>(name);
        var look = asset.Descriptor;
        Check(asset, "OphixColorTraitData", look.OphixColorTraitData);
        Check(asset, "TraitColorData", look.TraitColorData);
        return asset;
    }

    public static void Build(GameObject root)
    {
        RectTransform.Of(root).SizeDelta = new Vector2(CardSprite.CardWidth, CardSprite.CardHeight);
        var view = root.AddComponent<CardView>();
        view._backgroundImage = Layer("Background", root.Transform);
        view._groundShadowImage = Layer("GroundShadow", root.Transform);
        var behindBody = Container("BehindBodyTraits", root.Transform);
        view._behindBodyBottomTraitImage = Pair("BehindBodyBottomTrait", behindBody);
        view._behindBodyTopTraitImage = Pair("BehindBodyTopTrait", behindBody);
        var body = Container("Body", root.Transform);
        view._bodyBottomImage = Layer("BodyBottom", body);
        view._bodyTopImage = Layer("BodyTop", body);
        view._bodyTextureImage = Layer("BodyTexture", body);
        view._bodySpecialPatternImage = Layer("BodySpecialPattern", body);
        var bodyTraits = Container("BodyTraits", root.Transform);
        view._bodyBottomTraitImage = Pair("BodyBottomTrait", bodyTraits);
        view._bodyTopTraitImage = Pair("BodyTopTrait", bodyTraits);
        var behindHead = Container("BehindHeadTraits", root.Transform);
        view._behindHeadBottomTraitImage = Pair("BehindHeadBottomTrait", behindHead);
        view._behindHeadTopTraitImage = Pair("BehindHeadTopTrait", behindHead);
        var head = Container("Head", root.Transform);
        view._headBottomImage = Layer("HeadBottom", head);
        view._headTopImage = Layer("HeadTop", head);
        view._headTextureImage = Layer("HeadTexture", head);
        view._eyesTextureImage = Layer("Eyes", head);
        view._headSpecialPatternImage = Layer("HeadSpecialPattern", head);
        for (var i = 0; i < 3; i++)
        {
            Container("Spare" + i, head);
        }
        var headTraits = Container("HeadTraits", root.Transform);
        view._headBottomTraitImage = Pair("HeadBottomTrait", headTraits);
        view._headTopTraitImage = Pair("HeadTopTrait", headTraits);

        var logic = root.AddComponent<CardViewLogic>();
        logic._cardView = view;
        logic._defaultBackground = CardArt.Background;
        logic._defaultBodyTexture = CardArt.BodyTexture;
        logic._defaultBodyUpperColor = CardArt.BodyUpper;
        logic._defaultBodyLowerColor = CardArt.BodyLower;
        logic._defaultHeadTexture = CardArt.HeadTexture;
        logic._defaultHeadUpperColor = CardArt.HeadUpper;
        logic._defaultHeadLowerColor = CardArt.HeadLower;
        logic._defaultDescriptor = LoadDefaultLook();
        logic._debugOphixTestDescriptor = logic._defaultDescriptor;
        logic._ophixBehindBodyTraits = behindBody;
        logic._ophixBody = body;
        logic._ophixBodyTraits = bodyTraits;
        logic._ophixBehindHeadTraits = behindHead;
        logic._ophixHead = head;
        logic._ophixHeadTraits = headTraits;
        logic._traitFlagsInvertedInCards.AddRange(InversionPairs);

        view.SetNormalSkinCard(CardArt.Background);
        view.SetBodyParts([CardArt.BodyUpper, CardArt.BodyLower, CardArt.HeadUpper, CardArt.HeadLower]);
        view.SetBodyTexture(CardArt.BodyTexture);
        view.SetHeadTexture(CardArt.HeadTexture);
        view.SetImage(view.groundShadowImage, CardArt.GroundShadow);
        view.SetImage(view.eyesTextureImage, CardArt.Eyes);
    }

    private static Transform Container(string name, Transform parent) => RectTransform.Create(name, parent).Stretch().Transform;

    internal static CardImage Layer(string name, Transform parent)
    {
        var rect = RectTransform.Create(name, parent);
        var image = rect.GameObject.AddComponent<Image>();
        image.RaycastTarget = false;
        var layer = rect.GameObject.AddComponent<CardImage>();
        layer.image = image;
        layer.Sprite = null;
        return layer;
    }

    private static CardImage?[] Pair(string name, Transform parent)
    {
        var holder = Container(name, parent);
        return [Layer(name + "Color", holder), Layer(name + "Shadow", holder)];
    }

    private static void Check(OphixStateDescriptorData asset, string field, ColorTraitData?[][] table)
    {
        for (var part = 0; part < 2; part++)
        {
            for (var position = 0; position < 2; position++)
            {
                if (table.Length <= part || table[part].Length <= position || table[part][position] is null)
                {
                    throw new AssetException(
                        $"{asset.SourceFile ?? asset.name}: field 'descriptor.{field}[{part}][{position}]': the card's default look needs every colour, found none");
                }
            }
        }
    }
}
