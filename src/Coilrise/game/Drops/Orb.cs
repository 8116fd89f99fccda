/*
 * Animates one orb's body, which grows while it circles and then flies to the head of the snake
 * set as its target. OnEnable draws a new size, sprite and offset and clears the last chase, so
 * the same instance can be enabled again. Update then idles while targetSnake is null and hands
 * over to Chase once it is set. Chase ends in Finish, whether the head was reached or the snake is
 * gone, and Finish reports through targetReachedCallback.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Framework.Helpers;

namespace Coilrise.Game.Drops;

/// <summary>An orb's view: grows in, circles its centre, and once eaten chases the eater's head with rising speed.</summary>
public sealed class Orb : BaseDrop
{
    /// <summary>Authored.</summary>
    internal SpriteRenderer? _renderer;
    internal float _growthSpeed = 3f;
    internal float _maxRotateRange = 0.12f;
    internal float _maxRotateSpeed = 90f;
    internal float _chaseSpeed = 6f;
    internal float _chaseAcceleration = 80f;
    internal Transform? _body;
    internal Sprite[] _orbSprites = [];

    /// <summary>The largest and smallest scale of the body; each view draws its own size between them.</summary>
    internal Vector2 _sizeRange = new(0.8f, 1.3f);

    /// <summary>
    /// Holds an angle despite its name: Update advances it by _maxRotateSpeed and writes it out as
    /// the rotation.
    /// </summary>
    private float _currentRotationSpeed;
    private Transform? _transform;
    private bool _scaling;
    private float _velocity;
    private float _size = 1f;

    public override string DropType => DropTypes.Orb;

    public override float FadeTime => 0f;

    protected override void Awake() => _transform = Transform;

    protected override void OnEnable()
    {
        if (_body is null)
        {
            return;
        }
        _size = Rng.Range(_sizeRange.X, _sizeRange.Y);
        _body.LocalScale = Vector3.Zero;
        _currentRotationSpeed = Rng.Range(-_maxRotateSpeed, _maxRotateSpeed);
        if (_renderer is not null && _orbSprites.Length > 0)
        {
            _renderer.Sprite = _orbSprites[Rng.Range(0, _orbSprites.Length)];
        }
        // Only the direction is random; the distance is the full _maxRotateRange, so turning the
        // orb's transform swings the body round a circle.
        var offset = OphixMath.RotateVector(Vector2.UnitX, Rng.Range(0f, 180f)) * _maxRotateRange;
        _body.LocalPosition = new Vector3(offset, 0f);
        targetSnake = null;
        targetReachedCallback = null;
        _scaling = true;
        reachedTarget = false;
        _velocity = _chaseSpeed;
    }

    protected override void Update()
    {
        if (_body is null || _transform is null)
        {
            return;
        }
        if (targetSnake is not null)
        {
            Chase(_body);
            return;
        }
        _currentRotationSpeed += _maxRotateSpeed * Time.DeltaTime;
        _transform.LocalRotation = _currentRotationSpeed;
        if (_scaling)
        {
            // Min returns _size itself at the end, so the test below turns growth off; at speed 3
            // a size of 1.2 takes 0.4 seconds.
            var s = MathF.Min(_size, _body.LocalScale.X + _growthSpeed * Time.DeltaTime);
            _body.LocalScale = new Vector3(s, s, 1f);
            _scaling = s < _size;
        }
    }

    private void Chase(Transform body)
    {
        if (reachedTarget)
        {
            return;
        }
        if (targetSnake is not { IsAlive: true } target || target.Head is not { } head || !target.SceneObject.IsAlive)
        {
            // The eater is gone: nothing left to fly to, so the view goes back at once rather than hang in the air.
            Finish();
            return;
        }
        var dt = Time.DeltaTime;
        // With the default 80 the speed gains 40 a second: 6 at the start, 10 after 0.1 seconds.
        _velocity += _chaseAcceleration * 0.5f * dt;
        var step = _velocity * dt;
        var from = new Vector2(body.Position.X, body.Position.Y);
        var to = head.Position - from;
        // A head within this frame's step is landed on exactly, as a full step would overshoot it.
        if (to.LengthSquared() <= step * step)
        {
            body.Position = new Vector3(head.Position, 0f);
            Finish();
            return;
        }
        var length = to.Length();
        if (length > 1e-5f)
        {
            var next = from + to / length * step;
            body.Position = new Vector3(next, 0f);
        }
        // Shrinks by 1 a second down to 0.3; a body caught still smaller than that jumps up to
        // 0.3.
        var shrink = MathF.Max(0.3f, body.LocalScale.X - dt);
        body.LocalScale = new Vector3(shrink, shrink, 1f);
    }

    private void Finish()
    {
        reachedTarget = true;
        // The callback is taken out and the fields cleared before it runs, so it fires once and
        // whatever it sets on this orb is kept.
        var callback = targetReachedCallback;
        targetReachedCallback = null;
        targetSnake = null;
        callback?.Invoke(this);
    }
}
