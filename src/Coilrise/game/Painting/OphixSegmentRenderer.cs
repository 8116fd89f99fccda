using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// The sprite facade of one segment that every snake painter writes through: skin art, the two body colours, pattern,
/// special pattern, two wearable slots and the sort order, turned into the two segment shaders' values.
/// </summary>
public sealed class OphixSegmentRenderer : Component
{
    internal ConfigOphixSegmentShader? _segmentRenderer;
    internal ConfigOphixTraitShader? _traitRenderer;

    public ConfigOphixSegmentShader? SegmentRenderer => _segmentRenderer;

    public ConfigOphixTraitShader? TraitRenderer => _traitRenderer;

    /// <summary>The body sorts at <paramref name="layerOffset"/>, its wearables <paramref name="traitsLayerOffset"/> above.</summary>
    public void SetLayerOrderOffset(int layerOffset, int traitsLayerOffset)
    {
        if (_segmentRenderer is not null)
        {
            _segmentRenderer.SortingOrder = layerOffset;
        }
        if (_traitRenderer is not null)
        {
            _traitRenderer.SortingOrder = layerOffset + traitsLayerOffset;
        }
    }

    /// <summary>The segment drawn just after this one (the next toward the head), whose belly hides most of this one.</summary>
    public void CoverWith(OphixSegmentRenderer? next) => _segmentRenderer?.CoverWith(next?._segmentRenderer);

    public void SwapSegmentSkin(OphixSegmentData? segmentData)
    {
        var upper = segmentData?.UpperBodySprite;
        if (upper is null)
        {
            _segmentRenderer?.SetSkin(null, null, null);
            return;
        }
        // The three sprites share the skin's texture; a piece without eyes or belly keeps the zero vector for it.
        _segmentRenderer?.SetSkin(segmentData!.LowerBodySprite, upper, segmentData.EyesSprite);
    }

    /// <summary>
    /// Puts a wearable into a slot (Bottom is the lower slot, anything else the upper) at <paramref name="size"/> segment
    /// widths; none clears the slot. A multi-sprite wearable picks its art by <paramref name="segmentIndex"/>.
    /// </summary>
    public void SwapWearableTrait(WearableTraitData? wearable, TraitPosition traitPosition, float size, int segmentIndex = 1)
    {
        var art = wearable?.SpriteTraitData;
        var white = art?.ColorSpriteAt(segmentIndex);
        var shadow = art?.ShadowSpriteAt(segmentIndex);
        if (_traitRenderer is null)
        {
            return;
        }
        if (traitPosition == TraitPosition.Bottom)
        {
            _traitRenderer.SetLowerTraitTexture(white, shadow);
        }
        else
        {
            _traitRenderer.SetUpperTraitTexture(white, shadow);
        }
        _traitRenderer.Transform.LocalScale = new Vector3(size, size, size);
    }

    public void SwapBodyColor(Color color, TraitPosition position)
    {
        if (position == TraitPosition.Bottom)
        {
            SwapBottomBodyColor(color);
        }
        else
        {
            SwapUpperBodyColor(color);
        }
    }

    public void SwapTraitColor(Color color, TraitPosition position)
    {
        if (position == TraitPosition.Bottom)
        {
            SwapBottomTraitColor(color);
        }
        else
        {
            SwapUpperTraitColor(color);
        }
    }

    public void SwapBottomBodyColor(Color color) => _segmentRenderer?.SetLowerColor(color);

    public void SwapUpperBodyColor(Color color) => _segmentRenderer?.SetUpperColor(color);

    public void SwapBottomTraitColor(Color color) => _traitRenderer?.SetLowerTraitColor(color);

    public void SwapUpperTraitColor(Color color) => _traitRenderer?.SetUpperTraitColor(color);

    public void SwapUpperBodyPattern(Sprite? sprite) => _segmentRenderer?.SetPattern(sprite);

    /// <summary>A special pattern replaces the ordinary one; none only clears the special pattern.</summary>
    public void SetSpecialPattern(Sprite? sprite)
    {
        if (sprite is not null)
        {
            _segmentRenderer?.SetPattern(null);
        }
        _segmentRenderer?.SetSpecialPattern(sprite);
    }
}
