using Coilrise.Abstraction;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Game.Painting;

/// <summary>
/// Shows a match snake's boost glow while it boosts and its blink while it cannot be hurt, keeping each segment's two
/// effect components by segment index in step with the body.
/// </summary>
public sealed class SnakeVfx : Component
{
    internal ImpComponent<ISnake>? snake;
    // Room for a grown snake's body from the start, as the segment list has, so growing does not rehash the maps.
    private const int SegmentRoom = 128;

    internal Dictionary<int, OphixShineVFX> boostSfxSegments = new(SegmentRoom);
    internal Dictionary<int, OphixInvulnerableVFX> invulnerableVfxSegments = new(SegmentRoom);
    internal bool boostVfxOn;
    internal bool _invulnerableVfxOn;

    private ISnakeSegmentsLogic? _subscribed;
    private ISnake? _diedSource;
    // The handlers are made once: leaving the snake's events, as every death does, then makes no delegates.
    private Action<int, SnakeSegment>? _onSegmentCreated;
    private Action<int, SnakeSegment>? _onSegmentAdded;
    private Action<int, SnakeSegment>? _onSegmentRemoved;
    private Action<ISnake, ISnake?>? _onDied;

    public bool BoostVfxOn
    {
        get => boostVfxOn;
        set
        {
            if (boostVfxOn == value)
            {
                return;
            }
            boostVfxOn = value;
            foreach (var (_, glow) in boostSfxSegments)
            {
                if (value)
                {
                    glow.TurnVfxOn();
                }
                else
                {
                    glow.TurnVfxOff();
                }
            }
        }
    }

    public bool InvulnerableVfxOn
    {
        get => _invulnerableVfxOn;
        set
        {
            if (_invulnerableVfxOn == value)
            {
                return;
            }
            _invulnerableVfxOn = value;
            if (!value)
            {
                foreach (var (_, blink) in invulnerableVfxSegments)
                {
                    blink.StopTransparencyVFX();
                }
            }
        }
    }

    public void AddSegment(int index, SnakeSegment segment, bool replaceTail, Color color)
    {
        var go = segment.ClientInfo.SceneObject;
        var glow = go.GetComponent<OphixShineVFX>();
        if (glow is null)
        {
            return;
        }
        if (boostVfxOn)
        {
            glow.TurnVfxOn();
        }
        else
        {
            glow.TurnVfxOff();
        }
        glow.SetColor(color);
        Store(boostSfxSegments, index, glow, replaceTail);
        if (go.GetComponent<OphixInvulnerableVFX>() is { } blink)
        {
            Store(invulnerableVfxSegments, index, blink, replaceTail);
        }
    }

    public void OnSegmentCreated(int index, SnakeSegment segment) => AddSegment(index, segment, false, GlowColor);

    public void OnSegmentAdded(int index, SnakeSegment segment) => AddSegment(index, segment, true, GlowColor);

    public void OnSegmentRemoved(int index, SnakeSegment segment)
    {
        // The removed segment goes back to the pool with its effects off, so another snake does not inherit them.
        if (boostSfxSegments.Remove(index, out var glow))
        {
            glow.TurnVfxOff();
        }
        if (invulnerableVfxSegments.Remove(index, out var blink))
        {
            blink.StopTransparencyVFX();
        }
        // The entries after it move down one, so the maps stay keyed by segment index as the list is.
        ShiftDown(boostSfxSegments, index);
        ShiftDown(invulnerableVfxSegments, index);
    }

    public void UpdateColor(OphixSegmentRenderer segmentRenderer, int segmentIndex)
    {
        if (boostSfxSegments.TryGetValue(segmentIndex, out var glow) && segmentRenderer.SegmentRenderer is { } body)
        {
            glow.SetColor(body.LowerPartColor);
        }
    }

    public void UpdateColors(IReadOnlyList<SnakeSegment> segments, Color color)
    {
        for (var i = 0; i < segments.Count; i++)
        {
            if (boostSfxSegments.TryGetValue(i, out var glow))
            {
                glow.SetColor(color);
            }
        }
    }

    protected override void OnEnable()
    {
        var entity = snake?.Imp;
        if (entity is null)
        {
            return;
        }
        _subscribed = entity.SegmentsLogic;
        _subscribed.SegmentCreated += _onSegmentCreated ??= OnSegmentCreated;
        _subscribed.SegmentAdded += _onSegmentAdded ??= OnSegmentAdded;
        _subscribed.SegmentRemoved += _onSegmentRemoved ??= OnSegmentRemoved;
        _diedSource = entity;
        entity.Died += _onDied ??= OnDied;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null)
        {
            _subscribed.SegmentCreated -= _onSegmentCreated;
            _subscribed.SegmentAdded -= _onSegmentAdded;
            _subscribed.SegmentRemoved -= _onSegmentRemoved;
            _subscribed = null;
        }
        if (_diedSource is not null)
        {
            _diedSource.Died -= _onDied;
            _diedSource = null;
        }
    }

    protected override void Update()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive)
        {
            return;
        }
        BoostVfxOn = entity.MovementLogic.Boosting;
        InvulnerableVfxOn = entity.IsInvulnerable;
        if (boostVfxOn)
        {
            // Turned on again each frame: a segment that was hidden (far from the player) switches its glow off when it
            // shows again, and must not stay dark for the rest of a long boost.
            foreach (var (_, glow) in boostSfxSegments)
            {
                glow.TurnVfxOn();
                glow.SetVFXValues();
            }
        }
        if (_invulnerableVfxOn)
        {
            foreach (var (_, blink) in invulnerableVfxSegments)
            {
                blink.StartTransparencyVFX();
            }
        }
    }

    /// <summary>A dead snake's segments go back to the pool: its effects end and it lets go of them.</summary>
    private void OnDied(ISnake dead, ISnake? killer)
    {
        BoostVfxOn = false;
        InvulnerableVfxOn = false;
        boostSfxSegments.Clear();
        invulnerableVfxSegments.Clear();
    }

    private Color GlowColor
    {
        get
        {
            var skin = snake?.Imp.Descriptor is { } d ? Catalogue.TraitCollectionData.GetTraitByCombinationId(d.skinId) as Catalogue.SkinConfigurationData : null;
            return skin?.SkinGlowVFXColor ?? Color.White;
        }
    }

    private static void ShiftDown<T>(Dictionary<int, T> map, int removed)
    {
        var last = removed;
        while (map.ContainsKey(last + 1))
        {
            last++;
        }
        for (var i = removed + 1; i <= last; i++)
        {
            map.Remove(i, out var value);
            map[i - 1] = value!;
        }
    }

    private static void Store<T>(Dictionary<int, T> map, int index, T value, bool replaceTail)
    {
        if (replaceTail && map.Remove(index, out var tail))
        {
            map[index + 1] = tail;
        }
        map[index] = value;
    }
}
