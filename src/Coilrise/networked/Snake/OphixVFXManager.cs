/*
 * Keeps two maps from segment index to effect component, one for the glow and one for the blink,
 * and two flags that say whether each effect is on. Adding, removing and moving segments keeps the
 * maps in step with the body, and the per-frame update drives the stored effects while their flag
 * is set. Whoever reorders the body must move the entries too, since colours are applied by index.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Painting;
using Engine.Core;

namespace Coilrise.Networked;

/// <summary>The boost glow and the invulnerability blink of every segment view of one networked snake, by segment index.</summary>
public sealed class OphixVFXManager : Component
{
    private readonly Dictionary<int, OphixShineVFX> _segments = new();
    private readonly Dictionary<int, OphixInvulnerableVFX> _segmentsInvulnerable = new();
    private bool _vfxOn;
    private bool _invulnerableVfxOn;

    public int SegmentsCount => _segments.Count;

    /// <summary>Whether a blink is stored under the index (the glow is counted by <see cref="SegmentsCount"/>).</summary>
    public bool HasBlink(int index) => _segmentsInvulnerable.ContainsKey(index);

    public bool HasGlow(int index) => _segments.ContainsKey(index);

    public bool VfxOn
    {
        get => _vfxOn;
        set
        {
            // Stored glows are switched on a change of value; one added in between gets its state
            // in AddSegment.
            if (_vfxOn == value)
            {
                return;
            }
            _vfxOn = value;
            foreach (var glow in _segments.Values)
            {
                Switch(glow);
            }
        }
    }

    public bool InvulnerableVfxOn
    {
        get => _invulnerableVfxOn;
        set
        {
            // Turning the blink on just sets the flag, and the next Update starts it. Turning it
            // off stops each stored blink at once.
            _invulnerableVfxOn = value;
            if (!value)
            {
                foreach (var blink in _segmentsInvulnerable.Values)
                {
                    blink.StopTransparencyVFX();
                }
            }
        }
    }

    public void AddSegment(int index, Segment s, Color c)
    {
        var view = s.ClientInfo?.SceneObject;
        var glow = view?.GetComponent<OphixShineVFX>();
        // A segment without a view or a glow component gets no entry, not even for its blink.
        if (glow is null)
        {
            return;
        }
        // Brings the new glow to the current state, as the VfxOn setter will not run again until
        // the value changes.
        Switch(glow);
        glow.SetColor(c);
        _segments[index] = glow;
        if (view!.GetComponent<OphixInvulnerableVFX>() is { } blink)
        {
            _segmentsInvulnerable[index] = blink;
        }
    }

    public void RemoveSegment(int index, Segment? s = null)
    {
        _segments.Remove(index);
        _segmentsInvulnerable.Remove(index);
    }

    /// <summary>Moves a segment's entries to the index it now has (the tail after a shrink), so they follow their view.</summary>
    public void MoveSegment(int from, int to)
    {
        if (from == to)
        {
            return;
        }
        // An entry already stored under the target index is replaced. Moving 9 to 4 leaves the
        // glow of 9 under 4 and nothing under 9.
        if (_segments.Remove(from, out var glow))
        {
            _segments[to] = glow;
        }
        if (_segmentsInvulnerable.Remove(from, out var blink))
        {
            _segmentsInvulnerable[to] = blink;
        }
    }

    public void UpdateColor(OphixSegmentRenderer r, int segmentIndex)
    {
        if (_segments.TryGetValue(segmentIndex, out var glow) && r.SegmentRenderer is { } body)
        {
            glow.SetColor(body.LowerPartColor);
        }
    }

    public void UpdateColors(IReadOnlyList<Segment> segments, Color c)
    {
        for (var i = 0; i < segments.Count; i++)
        {
            // Indexes with no stored glow are skipped, so a body may be longer than the map.
            if (_segments.TryGetValue(i, out var glow))
            {
                glow.SetColor(c);
            }
        }
    }

    protected override void Update()
    {
        if (_vfxOn)
        {
            foreach (var glow in _segments.Values)
            {
                glow.SetVFXValues();
            }
        }
        // The start call is repeated on each update while the flag is on, so a segment added
        // during invulnerability blinks without a call of its own.
        if (_invulnerableVfxOn)
        {
            foreach (var blink in _segmentsInvulnerable.Values)
            {
                blink.StartTransparencyVFX();
            }
        }
    }

    private void ToogleVFX() => VfxOn = !VfxOn;

    private void Switch(OphixShineVFX glow)
    {
        if (_vfxOn)
        {
            glow.TurnVfxOn();
        }
        else
        {
            glow.TurnVfxOff();
        }
    }
}
