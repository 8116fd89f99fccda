using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A circle that physics queries can find, on its object's layer. Its centre is the object's position plus
/// <see cref="Offset"/> in the object's space; its radius scales with the larger axis of the object's world scale.
/// Only enabled colliders on active objects are found.
/// </summary>
public sealed class CircleCollider2D : Component
{
    private float _radius = 0.5f;
    private Vector2 _offset;

    /// <summary>Radius in the object's space; negative values are taken as zero.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            Physics2D.MarkStale();
        }
    }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Physics2D.MarkStale();
        }
    }

    public Vector2 WorldCenter => Transform.TransformPoint(_offset);

    public float WorldRadius
    {
        get
        {
            var scale = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    internal int RegistryOrder { get; set; } = -1;

    protected override void OnEnable() => Physics2D.Register(this);

    protected override void OnDisable() => Physics2D.Unregister(this);

    protected override void OnDestroy() => Physics2D.Unregister(this);
}
