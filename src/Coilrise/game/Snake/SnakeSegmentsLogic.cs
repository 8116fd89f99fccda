using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Abstraction;
using Framework.Components;
using Framework.Helpers;

namespace Coilrise.Game.Snake;

/// <summary>
/// A snake's chain of pooled segment objects, head first: built at spawn, grown or shrunk by one segment a frame to
/// follow the mass, hidden at death.
/// </summary>
public sealed class SnakeSegmentsLogic : ImpComponent<ISnakeSegmentsLogic>, ISnakeSegmentsLogic
{
    /// <summary>Authored on the template.</summary>
    internal ImpComponent<ISnake>? snake;
    internal SnakeSegmentSettings? segmentSettings;

    // Segment objects are renamed as they move along the body; the names are made once per index, not per change.
    private const int NamedSegments = 300;
    private static readonly List<string> SegmentNames = new(NamedSegments + 1);
    private static readonly List<string> TailNames = new(NamedSegments + 1);

    // Room for a grown snake's body, so growing does not regrow the list one doubling at a time.
    private readonly List<SnakeSegment> segments = new(128);
    private Transform? parentTransform;
    private SegmentsCullGroup? cullGroup;
    private SnakeSegmentPool? pool;
    // Kept, so that a death's leaving of the event makes no delegate.
    private Action<ISnake, ISnake?>? onDied;

    public event Action<int, SnakeSegment>? SegmentAdded;

    public event Action<int, SnakeSegment>? SegmentRemoved;

    public event Action<int, SnakeSegment>? SegmentCreated;

    public event Action? SnakeCreated;

    public override ISnakeSegmentsLogic Imp => this;

    public IReadOnlyList<SnakeSegment> Segments => segments;

    public SnakeSegment? Head { get; private set; }

    public SnakeSegment? Tail { get; private set; }

    public int TailIndex => segments.Count - 1;

    private ISnake Entity => snake?.Imp ?? throw new InvalidOperationException("SnakeSegmentsLogic - the template did not set snake.");

    private SnakeSegmentSettings Settings => segmentSettings ?? throw new InvalidOperationException("SnakeSegmentsLogic - no segment settings.");

    public void CreateSnake(Vector2 origin, float angle)
    {
        var settings = Settings;
        var d = OphixMath.RotateVector(Vector2.UnitX, angle);
        var count = settings.StartingSegmentCount;
        var scale = settings.StartingSegmentSize;
        for (var i = 0; i < count; i++)
        {
            var name = i == count - 1 ? "Tail" : i == 0 ? "Head" : SegmentName(i);
            var layer = i == 0 ? settings.HeadLayer : settings.BodyLayer;
            var position = origin - d * (settings.BodyDistance * (i + 1));
            var segment = MakeSegment(name, layer, position, angle, scale);
            segments.Add(segment);
            SegmentCreated?.Invoke(i, segment);
        }
        Head = segments.Count > 0 ? segments[0] : null;
        Tail = segments.Count > 0 ? segments[^1] : null;
        SnakeCreated?.Invoke();
    }

    public void GrowOneSegment()
    {
        if (segments.Count < 2 || Tail is null)
        {
            return;
        }
        var tail = Tail;
        var tailPlacement = tail.ClientInfo.Placement;
        var size = Entity.Scaler.Size;
        var segment = MakeSegment(SegmentName(TailIndex), Settings.BodyLayer, tail.Position, tail.Rotation, size);
        segment.ClientInfo.Placement.SiblingIndex = tailPlacement.SiblingIndex;
        var index = TailIndex;
        segments.Insert(index, segment);
        SegmentAdded?.Invoke(index, segment);
        tail.Position -= new Vector2(0.65f * Entity.Scaler.Radius, 0f);
        tailPlacement.LocalPosition = new Vector3(tail.Position, 0f);
    }

    public void ShrinkOneSegment()
    {
        var index = TailIndex - 1;
        if (index < 1 || Tail is null)
        {
            return;
        }
        // Placed before the tail's record jumps to the removed segment: its object stays where it was until the body moves.
        cullGroup?.Place();
        var removed = segments[index];
        SegmentRemoved?.Invoke(index, removed);
        Release(removed);
        segments.RemoveAt(index);
        Tail.Position = removed.Position;
        Tail.ClientInfo.Placement.SetAsLastSibling();
        Tail.ClientInfo.SceneObject.Name = TailName(TailIndex);
    }

    /// <summary>Returns every segment but the head to the pool and hides the head.</summary>
    public void DestroySegments()
    {
        cullGroup?.Place();
        for (var i = segments.Count - 1; i >= 1; i--)
        {
            Release(segments[i]);
            segments.RemoveAt(i);
        }
        if (segments.Count > 0)
        {
            segments[0].ClientInfo.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Gives the segments of a dead snake back to the pool just before the snake's object goes, so that every death
    /// does not cost the pool a body. A snake that the match's registry keeps (the player's) keeps its segment records,
    /// frozen at its last positions, for the match-end screen and the report; any other has no segments after it.
    /// </summary>
    public void ReleaseAllSegments()
    {
        var keep = Entity.Player is not null;
        cullGroup?.Place();
        for (var i = segments.Count - 1; i >= 0; i--)
        {
            if (keep)
            {
                Pool.Detach(ElementOf(segments[i]), segments[i]);
            }
            Release(segments[i]);
        }
        if (keep)
        {
            return;
        }
        segments.Clear();
        Head = null;
        Tail = null;
    }

    public bool ShouldRemoveSegment(float realMass) =>
        Settings.MassToSegment.EvaluateFloor(realMass) < segments.Count - Settings.StartingSegmentCount;

    public bool ShouldGrowSegment(float realMass) =>
        segments.Count - Settings.StartingSegmentCount < Settings.MassToSegment.EvaluateFloor(realMass);

    protected override void Awake()
    {
        parentTransform = Transform;
        cullGroup = new SegmentsCullGroup(parentTransform, segments);
        // The segments are children of this object: the same room as the list, for the same reason.
        parentTransform.EnsureChildCapacity(segments.Capacity + 4);
        if (snake is not null)
        {
            snake.Imp.Died += onDied = OnDied;
        }
    }

    /// <summary>The records of the segments behind the head moved: their objects are placed when next looked at.</summary>
    /// <summary>Movement moved every segment's record; <paramref name="min"/> and <paramref name="max"/> bound their centres.</summary>
    internal void BodyMoved(Vector2 min, Vector2 max) => cullGroup?.Moved(min, max);

    /// <summary>Every segment object was given <paramref name="scale"/>.</summary>
    internal void BodyScaled(float scale) => cullGroup?.ScaledAll(scale);

    protected override void OnDestroy() => cullGroup?.Forget();

    protected override void Update()
    {
        var entity = snake?.Imp;
        if (entity is null || !entity.IsAlive || segmentSettings is null)
        {
            return;
        }
        var mass = entity.RealMass;
        if (ShouldRemoveSegment(mass))
        {
            ShrinkOneSegment();
        }
        else if (ShouldGrowSegment(mass))
        {
            GrowOneSegment();
        }
    }

    private void OnDied(ISnake dead, ISnake? killer)
    {
        dead.Died -= onDied;
        // The body is hidden at once; it goes back to the pool when the dead snake is destroyed.
        if (snake is Component { IsAlive: true })
        {
            for (var i = 0; i < segments.Count; i++)
            {
                segments[i].ClientInfo.SceneObject.SetActive(false);
            }
        }
    }

    private SnakeSegmentPool Pool => pool ??= Entity.Game?.Resolve<IPoolManager>()?.GetPool(SnakeSegmentPool.PoolName) as SnakeSegmentPool
        ?? throw new InvalidOperationException("SnakeSegmentsLogic - the scene has no \"segment\" pool.");

    private SnakeSegment MakeSegment(string name, LayerManager.Layer layer, Vector2 position, float rotation, float scale)
    {
        var element = Pool.Get();
        var go = element.GameObject;
        var placement = go.Transform;
        placement.SetParent(parentTransform, worldPositionStays: false);
        placement.LocalPosition = new Vector3(position, 0f);
        placement.LocalRotation = rotation;
        placement.LocalScale = new Vector3(scale, scale, scale);
        cullGroup?.Scaled(scale);
        go.Name = name;
        go.Layer = LayerManager.GetLayer(layer);
        Engine.Rendering.CullGroup.AssignTree(go, cullGroup);
        return Pool.SegmentOf(element);
    }

    /// <summary>Gives a segment back to the pool, out of this snake's cull group.</summary>
    private void Release(SnakeSegment segment)
    {
        Engine.Rendering.CullGroup.AssignTree(segment.ClientInfo.SceneObject, null);
        Pool.ReleaseElement(ElementOf(segment));
    }

    private static string SegmentName(int index) => CachedName(SegmentNames, "Segment - ", index);

    private static string TailName(int index) => CachedName(TailNames, "Tail - ", index);

    private static string CachedName(List<string> names, string prefix, int index)
    {
        // The longest authored body has under 300 segments: name them all at once rather than one new length at a time.
        var wanted = Math.Max(index, NamedSegments);
        while (names.Count <= wanted)
        {
            names.Add(prefix + names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return names[index];
    }

    private static Component ElementOf(SnakeSegment segment) => segment.ClientInfo.SceneObject.Components[0];
}
