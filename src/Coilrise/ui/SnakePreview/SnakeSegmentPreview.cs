/*
 * Draws one trait with six stacked UI images and redraws them as the trait or colour changes.
 * Build creates the images, loads the default sprites and colour, and does a first redraw with no
 * trait. The UpdateState overloads with arguments store the trait and colour, then call the
 * parameterless one, which picks sprites by the trait's type and tints the segments last.
 * UpdateColor only stores, so its colour shows at the next UpdateState.
 */
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// One trait (a colour, a pattern or a wearable) shown on a single snake segment, with the eyes and mouth when the
/// trait belongs to the head. Item cards of the customise, inventory and store screens show their items through it.
/// </summary>
public sealed class SnakeSegmentPreview : Component
{
    public TraitData? previewTrait;
    public ColorTraitData? mainColor;
    /// <summary>
    /// Read only while a wearable is drawn: true switches off the two segment images. Colours and
    /// patterns show the segments regardless.
    /// </summary>
    internal bool hideSegments;
    internal Sprite? defaultSegmentSprite;
    internal Sprite? defaultUpperSegmentSprite;
    internal Sprite? defaultHeadSprite;
    internal ColorTraitData? defaultColor;
    internal ColorTraitData? wearableDefaultColor;
    internal Image? segmentImage;
    internal Image? upperSegmentImage;
    internal Image? eyesImage;
    internal Image? mouthImage;
    internal Image? wearableColorSprite;
    internal Image? wearableShadowSprite;
    /// <summary>
    /// Tints the lower segment at a redraw when set; mainColor never reaches that image.
    /// </summary>
    internal ColorTraitData? lowerBodyColor;
    /// <summary>
    /// Worked out anew at each redraw, so a value assigned from elsewhere does not last.
    /// </summary>
    internal ColorTraitData? upperBodyColor;

    /// <summary>
    /// Builds a preview on <paramref name="root"/> (a UI rectangle): the lower and upper segment, eyes, mouth and the
    /// wearable's colour and shadow, all filling the rectangle, with the plain skin's sprites and no colour as defaults.
    /// </summary>
    public static SnakeSegmentPreview Build(GameObject root)
    {
        RectTransform.Of(root);
        var preview = root.AddComponent<SnakeSegmentPreview>();
        Image Layer(string name)
        {
            var rect = RectTransform.Create(name, root.Transform).Stretch();
            var image = rect.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            image.PreserveAspect = true;
            return image;
        }
        // Creation order is drawing order: the wearable's shadow lies under the segments, its
        // colour above the face.
        preview.wearableShadowSprite = Layer("WearableShadow");
        preview.segmentImage = Layer("Segment");
        preview.upperSegmentImage = Layer("UpperSegment");
        preview.eyesImage = Layer("Eyes");
        preview.mouthImage = Layer("Mouth");
        preview.wearableColorSprite = Layer("WearableColor");
        preview.defaultSegmentSprite = SnakeArt.Find($"skin/{SnakeArt.DefaultSkinId}/body/lower");
        preview.defaultUpperSegmentSprite = SnakeArt.Find($"skin/{SnakeArt.DefaultSkinId}/body/upper");
        preview.defaultHeadSprite = SnakeArt.Find($"skin/{SnakeArt.DefaultSkinId}/head/upper");
        preview.eyesImage.Sprite = SnakeArt.Find($"skin/{SnakeArt.DefaultSkinId}/head/eyes");
        // The plain segment art has no mouth of its own: the eyes carry the face, and the mouth stays clear.
        preview.mouthImage.Color = Color.Clear;
        // The cast gives null if the catalogue's entry is not a colour, and a redraw that falls
        // back on null leaves the tint as it is.
        preview.defaultColor = TraitCollectionData.GetTrait(TraitCollectionData.NoColorId) as ColorTraitData;
        preview.wearableDefaultColor = preview.defaultColor;
        preview.eyesImage.Enabled = false;
        preview.mouthImage.Enabled = false;
        preview.wearableColorSprite.Enabled = false;
        preview.wearableShadowSprite.Enabled = false;
        // No trait is set yet, so this puts the plain sprites and default tint on the segments;
        // both must be loaded by now.
        preview.UpdateState();
        return preview;
    }

    /// <summary>Shows the catalogue trait of that id in <paramref name="color"/>; an id the catalogue lacks changes nothing.</summary>
    public void UpdateState(string traitId, ColorTraitData? color)
    {
        if (!TraitCollectionData.TryGetTrait(traitId, out var trait))
        {
            return;
        }
        mainColor = color;
        previewTrait = trait;
        UpdateState();
    }

    /// <summary>
    /// A null trait shows the plain segment sprites; a null colour falls back to the default.
    /// </summary>
    public void UpdateState(TraitData? trait, ColorTraitData? color)
    {
        previewTrait = trait;
        mainColor = color;
        UpdateState();
    }

    /// <summary>Sets the colour for the next redraw, without redrawing.</summary>
    public void UpdateColor(ColorTraitData? color) => mainColor = color;

    public void UpdateState()
    {
        // Starting from the default keeps the last trait's tint from lingering. A wearable leaves
        // it at that, since its colour goes on the wearable and not on the segment.
        upperBodyColor = defaultColor;
        if (previewTrait is null)
        {
            SetSprite(segmentImage, defaultSegmentSprite);
            SetSprite(upperSegmentImage, defaultUpperSegmentSprite);
        }
        else
        {
            // Off first, so that going from a wearable to a colour or pattern leaves no accessory
            // behind; DrawWearable turns both on again.
            Enable(wearableColorSprite, false);
            Enable(wearableShadowSprite, false);
            switch (previewTrait)
            {
                case WearableCombinationTraitData combination:
                    DrawWearable(combination);
                    break;
                case ColorTraitData colour:
                    SegmentSetUp(colour);
                    // A colour trait previews itself, so mainColor plays no part.
                    upperBodyColor = colour;
                    break;
                case PatternTraitData pattern:
                    SegmentSetUp(pattern);
                    upperBodyColor = mainColor ?? defaultColor;
                    // Must come after SegmentSetUp, which has just put a default sprite on this
                    // image.
                    SetSprite(upperSegmentImage, pattern.SpecialPattern ? pattern.specialBodySprite : pattern.patternBodyColorSprite);
                    break;
                case WearableTraitData wearable:
                    DrawWearable(wearable);
                    break;
            }
        }
        if (lowerBodyColor is not null && segmentImage is not null)
        {
            segmentImage.Color = lowerBodyColor.Color;
        }
        if (upperBodyColor is not null && upperSegmentImage is not null)
        {
            upperSegmentImage.Color = upperBodyColor.Color;
        }
    }

    /// <summary>
    /// Turns the segments back on, as an earlier wearable may have hidden them, and lets the
    /// trait's body part decide the rest: a head trait gets the head sprite on the upper image plus
    /// eyes and mouth. The lower image uses the same sprite either way.
    /// </summary>
    private void SegmentSetUp(TraitData trait)
    {
        Enable(segmentImage, true);
        Enable(upperSegmentImage, true);
        var head = trait.TraitBodyPart == TraitBodyPart.Head;
        Enable(eyesImage, head);
        Enable(mouthImage, head);
        SetSprite(segmentImage, defaultSegmentSprite);
        SetSprite(upperSegmentImage, head ? defaultHeadSprite : defaultUpperSegmentSprite);
    }

    private void DrawWearable(WearableTraitData wearable)
    {
        // Only the colour layer is tinted, never the shadow. With neither colour present it keeps
        // its last tint.
        if (wearableColorSprite is not null && (mainColor ?? wearableDefaultColor) is { } tint)
        {
            wearableColorSprite.Color = tint.Color;
        }
        if (hideSegments)
        {
            Enable(segmentImage, false);
            Enable(upperSegmentImage, false);
        }
        else
        {
            SegmentSetUp(wearable);
        }
        Enable(wearableColorSprite, true);
        Enable(wearableShadowSprite, true);
        var art = wearable.SpriteTraitData;
        // The test is for the exact type: a class derived from MultiSpriteTraitData would take the
        // other branch. The wearable must have sprite data, because GetType throws on null.
        if (art.GetType() == typeof(MultiSpriteTraitData))
        {
            var multi = (MultiSpriteTraitData)art;
            SetSprite(wearableColorSprite, multi.InGameColorSprite);
            SetSprite(wearableShadowSprite, multi.InGameShadowSprite);
        }
        else
        {
            SetSprite(wearableColorSprite, art.ColorSprite);
            SetSprite(wearableShadowSprite, art.ShadowSprite);
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private static void Enable(Image? image, bool enabled)
    {
        if (image is not null)
        {
            image.Enabled = enabled;
        }
    }
}
