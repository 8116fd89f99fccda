using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Painting;
using Engine.Core;
using Framework.Components;

namespace Coilrise.Bot;

/// <summary>
/// Hides a computer snake's body while it is far from the local player's head and shows it again, freshly painted,
/// when it comes near. The check runs once a second and measures one distance, to the middle segment.
/// </summary>
public sealed class SegmentRenderToggle : Component
{
    /// <summary>
    /// The authored distance, in units of the snake's size. The widest view is the largest camera (half height 25) under
    /// the zoom booster (x 1.7): its half diagonal on a 16:9 screen is about 87 units; the rest keeps a long body whose
    /// middle is just outside that view from popping in on screen.
    /// </summary>
    public const float DefaultDistanceThreshold = 100f;

    internal ImpComponent<ISnake>? snake;
    internal float distanceThreshold = DefaultDistanceThreshold;
    internal bool active;
    internal SnakeRenderer? renderer;

    // One wait, begun again at every yield, so the check allocates nothing while it runs.
    private readonly Wait _oneSecond = Wait.Seconds(1f);
    private ISnakeSegmentsLogic? _segments;
    // Kept, so that leaving the snake's events when it is destroyed makes no delegate.
    private Action<int, SnakeSegment>? _onSegment;

    /// <summary>Whether the segment objects are on.</summary>
    public bool Active => active;

    /// <summary>The segment the check measures: the middle one.</summary>
    public static int MiddleIndex(int segmentCount) => segmentCount / 2;

    /// <summary>True when the body should show: the middle segment is closer than the threshold times the size.</summary>
    public static bool IsNear(Vector2 head, Vector2 middle, float distanceThreshold, float size) =>
        Vector2.Distance(head, middle) < distanceThreshold * size;

    public void SetSegmentRenderersActive(bool value)
    {
        if (value == active)
        {
            return;
        }
        if (value && renderer is not null)
        {
            // The painter skipped the body while it was hidden; it is brought up to date before anything shows.
            renderer.Suspended = false;
            renderer.UpdateAll();
        }
        active = value;
        if (!value && renderer is not null)
        {
            renderer.Suspended = true;
        }
        ApplyToSegments();
    }

    public IEnumerator CheckRoutine()
    {
        var entity = snake?.Imp;
        if (entity is null)
        {
            yield break;
        }
        while (entity.Game is null)
        {
            yield return null;
        }
        var game = entity.Game;
        while (!game.IsGameStarted || game.LocalPlayer is null)
        {
            yield return null;
        }
        yield return _oneSecond;
        while (true)
        {
            CheckVisibility();
            yield return _oneSecond;
        }
    }

    /// <summary>One distance check. Without a living local snake to measure from, the body shows.</summary>
    internal void CheckVisibility()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive)
        {
            // A dead snake's segments are hidden (and pooled) by the snake itself; they are not ours to show.
            return;
        }
        var segments = entity.SegmentsLogic.Segments;
        if (segments.Count == 0)
        {
            return;
        }
        var local = entity.Game?.LocalPlayer?.Snake;
        if (local is not { IsAlive: true } || local.Head is not { } head)
        {
            SetSegmentRenderersActive(true);
            return;
        }
        var middle = segments[MiddleIndex(segments.Count)].Position;
        SetSegmentRenderersActive(IsNear(head.Position, middle, distanceThreshold, entity.Scaler.Size));
    }

    protected override void Awake()
    {
        snake ??= GetComponent<ImpComponent<ISnake>>();
        renderer ??= GetComponent<SnakeRenderer>();
        _segments = snake?.Imp.SegmentsLogic;
        if (_segments is not null)
        {
            _segments.SegmentAdded += _onSegment = OnSegment;
            // A body created while hidden (a new life) starts hidden too, as an added segment does.
            _segments.SegmentCreated += _onSegment;
        }
    }

    protected override void OnEnable() => StartRoutine(CheckRoutine());

    protected override void Start()
    {
        if (renderer is not null)
        {
            renderer.Suspended = !active;
        }
        ApplyToSegments();
    }

    protected override void OnDestroy()
    {
        if (_segments is not null)
        {
            _segments.SegmentAdded -= _onSegment;
            _segments.SegmentCreated -= _onSegment;
            _segments = null;
        }
    }

    private void OnSegment(int index, SnakeSegment segment) => segment.ClientInfo.SceneObject.SetActive(active);

    private void ApplyToSegments()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive)
        {
            return;
        }
        var segments = entity.SegmentsLogic.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            segments[i].ClientInfo.SceneObject.SetActive(active);
        }
    }
}
