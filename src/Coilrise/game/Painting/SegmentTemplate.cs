using Coilrise.Art;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Painting;

/// <summary>
/// Builds a snake segment's picture: the facade first (the segment pool hands out the first component), the body object
/// with its shader driver and layers, the wearables object above it, and the glow and blink effects.
/// </summary>
public static class SegmentTemplate
{
    /// <summary>How much wider than the body the boost glow reaches.</summary>
    public const float GlowScale = 1.75f;

    public static void Build(GameObject root)
    {
        var facade = root.AddComponent<OphixSegmentRenderer>();

        var body = new GameObject("Body", root.Transform);
        body.AddComponent<SpriteRenderer>();
        var segmentShader = body.AddComponent<ConfigOphixSegmentShader>();
        segmentShader._emptyTex = SnakeArt.EmptyTexture;
        segmentShader.glowLayer = SegmentLayer.Add(body, "Glow", GlowScale);
        segmentShader.upperLayer = SegmentLayer.Add(body, "Back");
        segmentShader.patternLayer = SegmentLayer.Add(body, "Pattern");
        segmentShader.specialPatternLayer = SegmentLayer.Add(body, "SpecialPattern");
        segmentShader.eyesLayer = SegmentLayer.Add(body, "Eyes");
        segmentShader.Initialize();

        var traits = new GameObject("Traits", root.Transform);
        traits.AddComponent<SpriteRenderer>();
        var traitShader = traits.AddComponent<ConfigOphixTraitShader>();
        traitShader._emptyTex = SnakeArt.EmptyTexture;
        traitShader.lowerWhiteLayer = SegmentLayer.Add(traits, "LowerWearable");
        traitShader.upperShadowLayer = SegmentLayer.Add(traits, "UpperShadow");
        traitShader.upperWhiteLayer = SegmentLayer.Add(traits, "UpperWearable");
        traitShader.Initialize();

        facade._segmentRenderer = segmentShader;
        facade._traitRenderer = traitShader;

        var shine = root.AddComponent<OphixShineVFX>();
        shine._glowBackTexture = SnakeArt.Texture;
        root.AddComponent<OphixInvulnerableVFX>();
    }
}
