/*
 * Passes changes of one networked snake's boost glow, blink and colours on to its effects manager,
 * and finds the segment renderer behind a body index. The snake component is looked up on the same
 * game object at first use and kept. The effect calls do nothing while no manager is set.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Painting;
using Engine.Core;

namespace Coilrise.Networked;

/// <summary>Paints a networked snake's segment views and keeps their glow and blink.</summary>
public sealed class OphixRenderer : SnakeRendererBase
{
    internal OphixVFXManager? _ophixVFXManager;
    private Ophix? _ophix;

    public Color OphixQOXColor { get; set; } = new(1f, 1f, 1f, 1f);

    public OphixVFXManager? VFXManager => _ophixVFXManager;

    public override int SegmentCount => Entity?.Segments?.Count ?? 0;

    private Ophix? Entity => _ophix ??= GameObject.GetComponent<Ophix>();

    /// <summary>
    /// Gives null for an index outside the body and for a segment that has no view, so a caller can
    /// pass an index without checking it first.
    /// </summary>
    public override OphixSegmentRenderer? GetSegmentRenderer(int i)
    {
        var segments = Entity?.Segments;
        if (segments is null || i < 0 || i >= segments.Count)
        {
            return null;
        }
        var view = segments[i].ClientInfo;
        return view is null ? null : view.SceneObject.GetComponent<OphixSegmentRenderer>();
    }

    public void AddSegment(int index, Segment segment) => _ophixVFXManager?.AddSegment(index, segment, new Color(1f, 1f, 1f, 1f));

    public void RemoveSegment(int index, Segment? segment = null) => _ophixVFXManager?.RemoveSegment(index, segment);

    public void SetBoostVFX(bool on)
    {
        if (_ophixVFXManager is not null)
        {
            _ophixVFXManager.VfxOn = on;
        }
    }

    public void SetInvulnerableVFX(bool on)
    {
        if (_ophixVFXManager is not null)
        {
            _ophixVFXManager.InvulnerableVfxOn = on;
        }
    }

    public void UpdateSkinBoostGlowVFXColor()
    {
        var segments = Entity?.Segments;
        if (_ophixVFXManager is null || segments is null)
        {
            return;
        }
        // White stands in when the look, its skin or the skin's glow colour is missing.
        var glow = OphixStateDescriptor?.SkinConfigurationData?.SkinGlowVFXColor ?? new Color(1f, 1f, 1f, 1f);
        _ophixVFXManager.UpdateColors(segments, glow);
    }

    protected override void UpdateColorsOnSegmentInternal(OphixSegmentRenderer r, TraitBodyPart part, int segmentIndex)
    {
        // The base call gets -1, and the real index serves the glow below. The order matters,
        // because the glow copies the body's lower colour as it stands after the base call.
        base.UpdateColorsOnSegmentInternal(r, part, -1);
        if (segmentIndex != -1)
        {
            _ophixVFXManager?.UpdateColor(r, segmentIndex);
        }
    }

    private void QOXUpdateColorsOnSegmentInternal(OphixSegmentRenderer r, Color c)
    {
        r.SwapBottomBodyColor(new Color(1f, 1f, 1f, 1f));
        r.SwapUpperBodyColor(c);
    }
}
