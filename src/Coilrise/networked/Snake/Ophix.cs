/*
 * Models one snake as a list of segments, head first and tail last, moved in steps. A step turns a
 * segment's target into its start, picks a new target and stores Offset as start minus target; the
 * position shown is target plus Offset times t, so t runs from 1 at the start to 0 at the target.
 * Call SetOphixData first, then InitializeOnServer and SpawnOnServer, or SpawnOnClient alone.
 * RealMass drives size and length: UpdateSize eases the size towards its curve, and the Should
 * methods tell the driver when to grow, mark or shrink.
 */
using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Networked;

/// <summary>
/// The networked snake. On a server it is pure data that a driver advances step by step; on a client its segments carry
/// views that show each step between its start and its target; a host is both.
/// </summary>
public sealed class Ophix : Component
{
    private const float _sizeChangeThreshold = 0.01f;
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private OphixData? _data;
    private OphixRendererLogicComponent? m_RendererLogicComponent;
    private bool _isLocalPlayer;
    private bool _isClient;
    private bool _isServer;
    /// <summary>
    /// Sum of the mass taken by RemoveMass with dropOrb set; PeakMass adds it back to the current
    /// mass.
    /// </summary>
    private float _lifeTimeMassLost;
    private float _massLost;
    private float _previousMass;
    private float _size = 1f;
    private float _targetSize;
    private string _name = string.Empty;
    /// <summary>
    /// Set when the body is built and used by the step operations without a null check, so those
    /// must not run before InitializeOnServer or SpawnOnClient.
    /// </summary>
    private Segment? _head;
    /// <summary>
    /// The segment before the tail while a removal is pending, otherwise null. MarkSegmentToRemove
    /// sets it and ShrinkOneSegment clears it.
    /// </summary>
    private Segment? _segmentToRemove;
    private Color qoxColor = White;
    private GameObject? _nextSegmentObject;
    private Segment? _segment;
    private Segment? _tail;
    private Segment? _beforeTail;

    public float Size
    {
        get => _size;
        // On a client the new size goes straight to the segments that have a view; the others get
        // it when CreateSegmentView gives them one.
        private set
        {
            _size = value;
            if (_isClient && Segments is not null)
            {
                foreach (var s in Segments)
                {
                    if (s.ClientInfo is { } view)
                    {
                        view.Placement.LocalScale = new Vector3(value, value, value);
                    }
                }
            }
        }
    }

    public string Name => _name;

    public Segment? HeadLocal => _head;

    public bool IsSpawned { get; private set; }

    public bool IsForceStop { get; set; }

    public float SegmentTime { get; set; }

    public float MovementSpeed { get; private set; }

    public float RealMass { get; set; }

    public List<Segment>? Segments { get; private set; }

    public OphixRenderer? OphixRenderer { get; private set; }

    public bool IsOverOwnBody { get; set; }

    public bool IsSpectator { get; private set; }

    public bool IsClient => _isClient;

    public bool IsServer => _isServer;

    public bool IsLocalPlayer => _isLocalPlayer;

    public Color QoxColor => qoxColor;

    /// <summary>Where views come from and go back to; without one, only the pending object can make a view.</summary>
    internal SegmentViewPool? ViewPool { get; set; }

    public OphixRendererLogicComponent? RendererLogicComponent => m_RendererLogicComponent ??= GameObject.GetComponent<OphixRendererLogicComponent>();

    public Segment? Head => Segments is { Count: > 0 } s ? s[0] : null;

    public Segment? Tail => Segments is { Count: > 0 } s ? s[TailIndex] : null;

    public int TailIndex => (Segments?.Count ?? 0) - 1;

    /// <summary>
    /// Segments beyond the starting ones, the same count that the MassToSegment curve gives: 9
    /// segments with 5 to start make 4.
    /// </summary>
    public int NewSegmentCount => (Segments?.Count ?? 0) - Data.StartingSegmentCount;

    public float MaxSegmentCount => Curve(Data.MassToSegment).LastKey.Value;

    public ResponseCurve NormalSpeed => Curve(Data.MassToSpeed);

    public float Radius => 0.55f * Size;

    public float ActualBodyDistance => Data.BodyDistance * Size;

    public float PeakMass => RealMass + _lifeTimeMassLost;

    public float RealTotalLength
    {
        get
        {
            // The length the current mass calls for, read from the curves, so a Size still easing
            // towards its target does not affect it. It is one size for the head plus one spacing
            // per further segment: size 1, BodyDistance 0.5, 3 starting and 4 grown segments give
            // 1 + 0.5 * 6 = 4.
            var s = Curve(Data.MassToSize).Evaluate(RealMass);
            return s + s * Data.BodyDistance * (MathF.Floor(Curve(Data.MassToSegment).Evaluate(RealMass)) + Data.StartingSegmentCount - 1);
        }
    }

    public event Action? OnSpecialSkinFormed
    {
        add => RendererLogicComponent!.OnSpecialSkinFormed += value;
        remove => RendererLogicComponent!.OnSpecialSkinFormed -= value;
    }

    public event Action? OnSpecialSkinUpgraded
    {
        add => RendererLogicComponent!.OnSpecialSkinUpgraded += value;
        remove => RendererLogicComponent!.OnSpecialSkinUpgraded -= value;
    }

    internal OphixData Data => _data ?? throw new InvalidOperationException("The snake has no tuning: SetOphixData first.");

    private static OphixLogManager Log => OphixLogManager.Instance;

    public void SetOphixData(OphixData data) => _data = data;

    /// <summary>The object the next view creation takes; the pool fills it.</summary>
    internal void SetNextSegmentObject(GameObject view) => _nextSegmentObject = view;

    public void InitializeOnServer(Vector2 origin, float angle, bool isClient, bool isSpectator)
    {
        _isClient = isClient;
        IsSpectator = isSpectator;
        var heading = OphixMath.RotateVector(Vector2.UnitX, angle);
        if (_isClient)
        {
            TakeRenderer();
        }
        var n = Data.StartingSegmentCount;
        Segments = new List<Segment>(n);
        var s = Data.StartingSegmentSize;
        for (var i = 0; i < n; i++)
        {
            // Even the head is one spacing behind origin: at angle 0, origin (0, 0) and
            // BodyDistance 0.5, it lands at (-0.5, 0) and the next segment at (-1, 0).
            var p = origin - heading * (Data.BodyDistance * (i + 1));
            if (_isClient)
            {
                var name = i == n - 1 ? Named("Tail", i) : i == 0 ? "Head - 0" : Named("Segment", i);
                var layer = i == 0 ? Data.HeadLayer : Data.BodyLayer;
                Segments.Add(CreateSegmentView(name, layer, p, angle, new Vector3(s, s, s)));
                OphixRenderer?.AddSegment(TailIndex, Tail!);
            }
            else
            {
                Segments.Add(CreateSegment(p, angle));
            }
        }
        MovementSpeed = Curve(Data.MassToSpeed).FirstKey.Value;
        foreach (var segment in Segments)
        {
            // The time one step takes: a spacing of 0.5 at speed 5 gives 0.1 seconds.
            segment.DeltaTime = ActualBodyDistance / MovementSpeed;
            segment.CurrentDeltaTime = segment.DeltaTime;
            segment.TargetRotation = angle;
        }
        _head = Segments.Count > 0 ? Segments[0] : null;
        // The field starts at 0; left so, UpdateSize would shrink the snake as long as the mass
        // had not moved enough to evaluate the curve.
        _targetSize = Size;
        if (_isClient)
        {
            OphixRenderer?.UpdateAll();
        }
    }

    public void SpawnOnServer()
    {
        IsSpawned = true;
        _isServer = true;
    }

    /// <summary>
    /// Builds the body from a server's segments. The list is checked before anything changes: an empty list or one with
    /// a segment that is not finite is refused, so the entity stays unspawned and a later, sound list spawns it.
    /// </summary>
    public bool SpawnOnClient(IReadOnlyList<SegmentData>? segmentsData, string name, float mass, bool isSpectator, bool isLocalPlayer)
    {
        IsSpectator = isSpectator;
        if (IsSpawned)
        {
            Log.Warn("SpawnOnClient - Double Invocation Prevented");
            return false;
        }
        if (segmentsData is null || segmentsData.Count == 0 || segmentsData.Any(d => !d.IsFinite()) || !float.IsFinite(mass))
        {
            Log.Warn("SpawnOnClient - Refused: the received body is empty or holds a value that is not a number");
            return false;
        }
        try
        {
            _isClient = true;
            _isServer = false;
            _isLocalPlayer = isLocalPlayer;
            TakeRenderer();
            Segments = new List<Segment>(segmentsData.Count);
            var s = Data.StartingSegmentSize;
            for (var i = 0; i < segmentsData.Count; i++)
            {
                var d = segmentsData[i];
                Segment segment;
                if (i == 0)
                {
                    var headName = segmentsData.Count == 1 ? Named("Tail", 0) : "Head - 0";
                    segment = CreateSegmentView(headName, Data.HeadLayer, d.StartPosition, d.StartRotation, new Vector3(s, s, s));
                    Segments.Add(segment);
                    OphixRenderer?.AddSegment(0, segment);
                }
                else
                {
                    // Only the head gets a view here; the other segments start as plain data and
                    // gain one through CreateSegmentView by index.
                    segment = CreateSegment(d.StartPosition, d.StartRotation);
                    Segments.Add(segment);
                }
                segment.SetData(d);
            }
            _head = Segments[0];
            MovementSpeed = Curve(Data.MassToSpeed).FirstKey.Value;
            // Set after the segments exist, so the setter also rescales the head's view, which was
            // created at the starting size.
            Size = Curve(Data.MassToSize).Evaluate(mass);
            _name = name ?? string.Empty;
            _previousMass = RealMass = mass;
            _targetSize = Size;
            OphixRenderer?.UpdateAll();
            // Set last, so an exception earlier leaves the snake unspawned and the spawn can be
            // tried again.
            IsSpawned = true;
            return true;
        }
        catch (Exception e)
        {
            Log.Error("Ophix - SpawnOnClient", e);
            return false;
        }
    }

    /// <summary>
    /// Only lets SpawnOnClient run again; the old segments stay until that call replaces the list
    /// or DestroySegments trims it.
    /// </summary>
    public void ResetOphix() => IsSpawned = false;

    public void SetSkin(OphixDescriptor descriptor)
    {
        Log.Debug("Ophix " + Name + " - SetSkin");
        try
        {
            RendererLogicComponent?.BuildDescriptor(descriptor);
            if (_isClient && OphixRenderer is not null)
            {
                OphixRenderer.OphixStateDescriptor = RendererLogicComponent?.OphixStateDescriptor;
                OphixRenderer.UpdateSkinBoostGlowVFXColor();
                OphixRenderer.UpdateAll();
            }
        }
        catch (Exception e)
        {
            Log.Error("Ophix - SetSkin", e);
        }
    }

    public void ClearSkin(OphixDescriptor descriptor)
    {
        Log.Debug("Ophix " + Name + " - ClearSkin");
        RendererLogicComponent?.ResetOphix();
        RendererLogicComponent?.BuildDescriptor(descriptor);
        if (_isClient && OphixRenderer is not null)
        {
            OphixRenderer.OphixStateDescriptor = RendererLogicComponent?.OphixStateDescriptor;
            OphixRenderer.UpdateAll();
        }
    }

    public void AddMass()
    {
        var range = Data.MassPerOrb;
        RealMass += Rng.Range(range.X, range.Y);
    }

    internal void RemoveMass(ResponseCurve curve, float deltaTime, bool dropOrb)
    {
        // The loss is held between 0 and the mass left, so it cannot push the mass below zero: at
        // mass 3, a computed loss of 5 takes 3.
        var amount = MathF.Max(0f, MathF.Min(curve.Evaluate(RealMass) * deltaTime, RealMass));
        if (dropOrb)
        {
            _lifeTimeMassLost += amount;
            _massLost += amount;
            var threshold = Curve(Data.MassToDropOrb).Evaluate(RealMass);
            if (threshold > 0f && _massLost >= threshold)
            {
                // Keeps the excess towards the next threshold: 2.3 lost against a threshold of 2
                // leaves 0.3.
                _massLost -= threshold;
            }
        }
        RealMass -= amount;
    }

    public void UpdateSize(float deltaTime)
    {
        if (MathF.Abs(_previousMass - RealMass) > _sizeChangeThreshold)
        {
            _targetSize = Curve(Data.MassToSize).Evaluate(RealMass);
            // Within this method the value moves only when the curve is read, so small mass
            // changes add up until together they pass the threshold.
            _previousMass = RealMass;
        }
        var rate = Data.SizeIncreasePerSecond * deltaTime;
        if (_targetSize > Size)
        {
            // Capped by the distance left, so the size lands on the target instead of swinging
            // around it: a rate of 0.02 with 0.005 to go adds 0.005.
            Size += MathF.Min(rate, _targetSize - Size);
        }
        else if (_targetSize < Size)
        {
            Size -= MathF.Min(rate, Size - _targetSize);
        }
    }

    public bool ShouldGrowSegment(bool isExtracting) =>
        !isExtracting && !IsSpectator && NewSegmentCount < MathF.Floor(Curve(Data.MassToSegment).Evaluate(RealMass));

    /// <summary>
    /// A pending removal counts as one segment already gone. With 5 wanted and 6 present, this is
    /// true at first (5 &lt; 6) but false once one is marked (6 &lt; 6).
    /// </summary>
    public bool ShouldMarkSegmentToRemove(bool isExtracting) =>
        !isExtracting && MathF.Floor(Curve(Data.MassToSegment).Evaluate(RealMass)) + (_segmentToRemove is null ? 0 : 1) < NewSegmentCount;

    public bool ShouldRemoveSegment(bool isExtracting) => _segmentToRemove is not null && !isExtracting;

    /// <summary>
    /// Inserts a segment between the tail and the one before it, so the tail keeps its object and
    /// moves up one index. With fewer than two segments there is no segment before the tail to copy
    /// from, and nothing happens.
    /// </summary>
    public void GrowOneSegment()
    {
        if (Segments is null || TailIndex <= 0)
        {
            return;
        }
        _beforeTail = Segments[TailIndex - 1];
        // Only a host makes the view at once; a plain client or server inserts data alone.
        if (_isClient && _isServer)
        {
            var rotation = _beforeTail.ClientInfo?.Placement.LocalRotation ?? _beforeTail.TargetRotation;
            var grown = CreateSegmentView(Named("Segment", TailIndex), Data.BodyLayer, _beforeTail.RealPosition, rotation, new Vector3(Size, Size, Size));
            if (Tail!.ClientInfo is { } tailView)
            {
                grown.ClientInfo!.Placement.SiblingIndex = tailView.Placement.SiblingIndex;
            }
            Segments.Insert(TailIndex, grown);
            // TailIndex has already moved on. With 5 segments before, the new one went in at 4 and
            // the tail is now 5, so the tail must be registered again under its new index.
            OphixRenderer?.AddSegment(TailIndex - 1, grown);
            OphixRenderer?.AddSegment(TailIndex, Tail!);
            OphixRenderer?.UpdateAll();
        }
        else
        {
            Segments.Insert(TailIndex, CreateSegment(_beforeTail.RealPosition, _beforeTail.TargetRotation));
        }
        if (_isClient)
        {
            _tail = Tail!;
            // Holds the tail where it stood at the step's start while the new segment takes the
            // space ahead of it; with no offset, MoveOphix leaves it there for any t.
            _tail.TargetPosition = _tail.StartPosition;
            _tail.Offset = Vector2.Zero;
            if (_tail.ClientInfo is { } view)
            {
                OphixRenderer?.AddSegment(TailIndex, _tail);
                view.SceneObject.Name = Named("Tail", TailIndex);
            }
        }
    }

    public void MarkSegmentToRemove()
    {
        if (Segments is null || TailIndex <= 0)
        {
            return;
        }
        // The tail survives a shrink; the segment before it goes. Both are put on the same point
        // with no offset, so the tail already covers the marked segment when ShrinkOneSegment
        // takes it out.
        _segmentToRemove = Segments[TailIndex - 1];
        _segmentToRemove.TargetPosition = _segmentToRemove.RealPosition;
        _segmentToRemove.Offset = Vector2.Zero;
        _tail = Tail!;
        _tail.TargetPosition = _segmentToRemove.RealPosition;
        _tail.Offset = Vector2.Zero;
    }

    public void ShrinkOneSegment()
    {
        if (_segmentToRemove is null || Segments is null || TailIndex <= 0)
        {
            return;
        }
        // Taken before RemoveAt, because the renderer still uses the old numbering. With 6
        // segments it is 4; after the removal TailIndex is 4 too, as the tail has come down from
        // 5.
        var removedIndex = TailIndex - 1;
        var removed = Segments[removedIndex];
        if (_isClient && removed.ClientInfo is not null)
        {
            OphixRenderer?.RemoveSegment(removedIndex, removed);
            ReleaseView(removed);
        }
        Segments.RemoveAt(removedIndex);
        // The tail's glow and blink were stored under its former index; they follow it to its new one.
        OphixRenderer?.VFXManager?.MoveSegment(removedIndex + 1, TailIndex);
        if (_isClient && _isServer)
        {
            OphixRenderer?.UpdateAll();
        }
        _tail = Tail!;
        _tail.TargetPosition = _segmentToRemove.RealPosition;
        _tail.Offset = Vector2.Zero;
        if (_isClient && _tail.ClientInfo is { } view)
        {
            view.Placement.SetAsLastSibling();
            view.SceneObject.Name = Named("Tail", TailIndex);
        }
        _segmentToRemove = null;
    }

    public void DestroySegments()
    {
        if (Segments is null)
        {
            return;
        }
        if (_isClient)
        {
            // Starts at 1 because the head is hidden below, not released, and stays in the list.
            // The list is cut only after the loop, since RemoveSegment is given the old indices.
            for (var i = 1; i < Segments.Count; i++)
            {
                if (Segments[i].ClientInfo is not null)
                {
                    OphixRenderer?.RemoveSegment(i, Segments[i]);
                    ReleaseView(Segments[i]);
                }
            }
            Head?.ClientInfo?.SceneObject.SetActive(false);
        }
        if (Segments.Count > 1)
        {
            Segments.RemoveRange(1, Segments.Count - 1);
        }
    }

    /// <summary>Gives segment <paramref name="index"/> a view taken from the pending slot (or the pool).</summary>
    public void CreateSegmentView(int index)
    {
        var segment = Segments![index];
        var view = TakeNextSegmentObject();
        var t = view.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = new Vector3(segment.RealPosition, 0f);
        t.LocalRotation = segment.StartRotation;
        view.Name = Named("Segment", index);
        t.LocalScale = new Vector3(Size, Size, 1f);
        view.SetActive(true);
        segment.SetClientInfo(t);
    }

    /// <summary>Lets go of a segment's view: its effects go, the view is detached and goes back to the pool.</summary>
    public void DestroySegmentView(int index)
    {
        var segment = Segments![index];
        OphixRenderer?.RemoveSegment(index, segment);
        ReleaseView(segment);
    }

    public void SetBoostingVFX(bool boosting)
    {
        if (_isClient)
        {
            OphixRenderer?.SetBoostVFX(boosting);
        }
    }

    public void SetInvulnerableVFX(bool invulnerable)
    {
        if (_isClient)
        {
            OphixRenderer?.SetInvulnerableVFX(invulnerable);
        }
    }

    public void SetOphixQoxColor(Color c)
    {
        // Stored even without a renderer, since TakeRenderer passes it on when it finds one.
        qoxColor = c;
        if (OphixRenderer is not null)
        {
            OphixRenderer.OphixQOXColor = c;
        }
    }

    /// <summary>
    /// Aims for the midpoint between the segment's old target and the new target of previous, but
    /// no further than one spacing from previous. On a straight line with spacing 0.5, the head
    /// goes from 0 to 0.5; the follower at -0.5 sees a gap of 1, halves it to 0.5 and gets target
    /// 0.
    /// </summary>
    public void MoveSegment(Segment previous, Segment current, float actualBodyDistance, bool isFirstSegment)
    {
        var a = current.TargetPosition;
        current.StartPosition = current.RealPosition = a;
        var g = (a - previous.TargetPosition) * 0.5f;
        var length = g.Length();
        // Two segments on one spot have no direction; the zero vector avoids a division by zero
        // and puts the target on previous.
        var unit = length > 0.00001f ? g / length : Vector2.Zero;
        var c = previous.TargetPosition + unit * MathF.Min(length, actualBodyDistance);
        current.TargetPosition = c;
        current.Offset = current.StartPosition - c;
        if (_isClient && current.ClientInfo is { } view)
        {
            view.Placement.LocalPosition = new Vector3(c, 0f);
        }
        current.StartRotation = current.TargetRotation;
        // Headings pass down the body one segment per step: previous was handled just before, so
        // its StartRotation is the heading it had until now. UpdateHead makes no such shift, so
        // the first follower takes the head's TargetRotation.
        current.TargetRotation = isFirstSegment ? previous.TargetRotation : previous.StartRotation;
    }

    // The step operations below are the driver's: nothing else moves the snake.

    internal void UpdateHead(float bodyDistance)
    {
        var head = _head!;
        head.StartPosition = head.RealPosition = head.TargetPosition;
        head.TargetPosition += OphixMath.RotateVector(Vector2.UnitX, head.TargetRotation) * bodyDistance;
        head.Offset = head.StartPosition - head.TargetPosition;
        if (_isClient && head.ClientInfo is { } view)
        {
            view.Placement.LocalPosition = new Vector3(head.RealPosition, 0f);
        }
    }

    internal void UpdateSegments(bool shouldHeadMove)
    {
        for (var i = 1; i < Segments!.Count; i++)
        {
            // Runs from head to tail because each segment reads the new target and rotation of the
            // one ahead, so UpdateHead must come first in a step.
            MoveSegment(Segments[i - 1], Segments[i], ActualBodyDistance, i == 1);
        }
    }

    internal void MoveHead(float t)
    {
        var head = _head!;
        head.RealPosition = head.TargetPosition + head.Offset * t;
        if (_isClient && head.ClientInfo is { } view)
        {
            view.Placement.LocalPosition = new Vector3(head.RealPosition, 0f);
        }
    }

    internal void MoveOphix(float t)
    {
        if (!_isClient)
        {
            return;
        }
        for (var i = 1; i < Segments!.Count; i++)
        {
            var s = Segments[i];
            if (s.ClientInfo is { } view)
            {
                // Only the view moves; a body segment's RealPosition stays at the step's start,
                // unlike the head's in MoveHead.
                view.Placement.LocalPosition = new Vector3(s.TargetPosition + s.Offset * t, 0f);
            }
        }
    }

    internal void RotateSegments(float t)
    {
        if (!_isClient)
        {
            return;
        }
        // t counts down, so the share of the turn already made is 1 - t: at t = 0.25 three
        // quarters of it show.
        var w = Math.Clamp(1f - t, 0f, 1f);
        for (var i = 1; i < Segments!.Count; i++)
        {
            var s = Segments[i];
            if (s.ClientInfo is { } view)
            {
                view.Placement.LocalRotation = s.StartRotation + w * ShortestDelta(s.StartRotation, s.TargetRotation);
            }
        }
    }

    internal void RotateHead(float movementAngle, float headRotationSpeed, float deltaTime)
    {
        var head = _head!;
        if (movementAngle == head.TargetRotation)
        {
            return;
        }
        var delta = ShortestDelta(head.TargetRotation, movementAngle);
        var m = headRotationSpeed * deltaTime;
        // Snaps when less than one turn step is left. From 350 to 10 the delta is 20; a step of 15
        // gives 365, then the remaining 5 snaps to 10. The sum is not wrapped, so values past 360
        // can occur in between.
        head.TargetRotation = -m < delta && delta < m ? movementAngle : head.TargetRotation + MathF.Sign(delta) * m;
        if (_isClient && head.ClientInfo is { } view)
        {
            view.Placement.LocalRotation = head.TargetRotation;
        }
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in (−180, 180].</summary>
    public static float ShortestDelta(float from, float to)
    {
        var d = (to - from) % 360f;
        // The remainder keeps the sign of its dividend, so a negative one is lifted by 360 first.
        // From 350 to 10 gives -340, then 20; from 10 to 350 gives 340, which the last line turns
        // into -20.
        if (d < 0f)
        {
            d += 360f;
        }
        return d > 180f ? d - 360f : d;
    }

    private Segment CreateSegmentView(string segmentName, LayerManager.Layer layer, Vector2 position, float rotation, Vector3 size)
    {
        var view = TakeNextSegmentObject();
        var t = view.Transform;
        t.SetParent(Transform, true);
        t.Position = new Vector3(position, 0f);
        t.Rotation = rotation;
        view.Name = segmentName;
        t.LocalScale = size;
        view.Layer = LayerManager.GetLayer(layer);
        view.SetActive(true);
        _segment = new Segment(t);
        return _segment;
    }

    private Segment CreateSegment(Vector2 position, float rotation)
    {
        _segment = new Segment(position, rotation);
        return _segment;
    }

    private GameObject TakeNextSegmentObject()
    {
        // A pending object goes before the pool, and is cleared after use so that it cannot serve
        // two views.
        var view = _nextSegmentObject ?? ViewPool?.Get()
            ?? throw new InvalidOperationException("No segment object is pending for the next view.");
        _nextSegmentObject = null;
        return view;
    }

    private void ReleaseView(Segment segment)
    {
        // Read before SetClientInfo(null), after which the segment no longer leads to its object.
        var view = segment.ClientInfo?.SceneObject;
        segment.SetClientInfo(null);
        if (view is not null)
        {
            if (ViewPool is not null)
            {
                ViewPool.Release(view);
            }
            else
            {
                view.SetActive(false);
            }
        }
    }

    private void TakeRenderer()
    {
        OphixRenderer = GameObject.GetComponent<OphixRenderer>();
        if (OphixRenderer is not null)
        {
            OphixRenderer.OphixQOXColor = qoxColor;
        }
    }

    private static string Named(string kind, int index) => string.Format(CultureInfo.InvariantCulture, "{0} - {1}", kind, index);

    /// <summary>
    /// A missing curve stops here with a clear message instead of failing as a null further on.
    /// </summary>
    private static ResponseCurve Curve(ResponseCurve? curve) => curve ?? throw new InvalidOperationException("The snake's tuning lacks a curve.");
}
