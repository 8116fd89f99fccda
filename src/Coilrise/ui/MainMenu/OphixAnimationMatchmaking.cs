using System.Numerics;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;

/// <summary>
/// The menu snake's follow-the-leader animation: a target sweeps along x by a curve and every segment follows the one
/// before it on a fixed step. Each play starts again from the pose recorded by <see cref="SetRef"/>.
/// </summary>
public sealed class OphixAnimationMatchmaking : Component
{
    /// <summary>The followers' fixed step, run from an accumulator so the motion is the same at any frame rate.</summary>
    public const float FixedStep = 1f / 50f;

    // A stalled frame runs at most this many steps, so the snake catches up without the frame taking longer still.
    private const int MaxStepsPerFrame = 5;

    public bool IsAnimating;
    public Vector3 Offset;
    public float Speed = 1f;
    public float OrthoSize = 3.15f;
    internal Vector2 _targetPos;
    internal ResponseCurve _movementCurve = ResponseCurve.Constant(0f);
    internal Camera2D? _orthoCamera;
    public Transform? Target;
    internal CardInGameViewController? _cardViewController;
    internal float _moveValue;
    internal float _moveTime;
    internal float _defaultOrthoSize = 4.23f;
    internal List<Vector3> _defaultPositions = new();
    internal List<float> _defaultRotations = new();
    private float _accumulator;

    public void Reset()
    {
        IsAnimating = false;
        _moveTime = 0f;
        _accumulator = 0f;
        if (_orthoCamera is not null)
        {
            _orthoCamera.OrthographicSize = _defaultOrthoSize;
        }
        var segments = _cardViewController?.Segments ?? [];
        for (var i = 0; i < segments.Length && i < _defaultPositions.Count; i++)
        {
            segments[i].Transform.LocalPosition = _defaultPositions[i];
            segments[i].Transform.LocalRotation = _defaultRotations[i];
        }
    }

    public void PlayAnimation()
    {
        Reset();
        if (_orthoCamera is not null)
        {
            _orthoCamera.OrthographicSize = OrthoSize;
        }
        IsAnimating = true;
    }

    /// <summary>Stops where the snake is; the camera keeps its animating size until the next play.</summary>
    public void StopAnimation() => IsAnimating = false;

    /// <summary>Links every segment to the one before it (the first to the target) and records the pose and camera size.</summary>
    public void SetRef()
    {
        var segments = _cardViewController?.Segments ?? [];
        _defaultPositions.Clear();
        _defaultRotations.Clear();
        for (var i = 0; i < segments.Length; i++)
        {
            var body = segments[i].GetComponent<OphixAnimationBody>() ?? segments[i].GameObject.AddComponent<OphixAnimationBody>();
            body.Target = i == 0 ? Target : segments[i - 1].Transform;
            body._ophixAnimation = this;
            _defaultPositions.Add(segments[i].Transform.LocalPosition);
            _defaultRotations.Add(segments[i].Transform.LocalRotation);
        }
        if (_orthoCamera is not null)
        {
            _defaultOrthoSize = _orthoCamera.OrthographicSize;
        }
    }

    protected override void Update()
    {
        if (!IsAnimating)
        {
            return;
        }
        MoveTarget();
        _accumulator += Time.DeltaTime;
        var steps = 0;
        while (_accumulator >= FixedStep && steps < MaxStepsPerFrame)
        {
            _accumulator -= FixedStep;
            steps++;
            foreach (var segment in _cardViewController?.Segments ?? [])
            {
                segment.GetComponent<OphixAnimationBody>()?.HandleFollower(FixedStep);
            }
        }
        if (steps == MaxStepsPerFrame)
        {
            _accumulator = 0f;
        }
    }

    private void MoveTarget()
    {
        _moveTime += Time.DeltaTime;
        // The curve is authored as one loop of the sweep; the animation repeats it for as long as it runs.
        var period = _movementCurve.Keys.Count > 1 ? _movementCurve.LastKey.Time : 0f;
        var t = period > 0f ? _moveTime % period : _moveTime;
        _moveValue = _movementCurve.Evaluate(t);
        _targetPos.X = _moveValue;
        if (Target is not null)
        {
            Target.LocalPosition = new Vector3(_moveValue, _targetPos.Y, 0f);
        }
    }
}
