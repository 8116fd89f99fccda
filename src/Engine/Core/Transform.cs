using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Position, rotation (degrees about z, counter-clockwise) and scale of a <see cref="GameObject"/> in its parent's space,
/// with an ordered list of children. World values are cached and recomputed when the object or an ancestor moves.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    // The world values are worked out when read: again when this transform's own values changed since (dirty), or its
    // parent's world values were worked out again since (the parent's count of them moved on). A move then costs no
    // walk of the children, which a body segment with its layers would pay every frame.
    private bool _dirty = true;
    private int _worldCount;
    private int _parentWorldCount;
    private Matrix3x2 _world;
    private float _worldZ;
    private float _worldRotation;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public ListView<Transform> Children => new(_children);

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for at least <paramref name="capacity"/> children, so adding up to that many copies nothing.</summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    /// <summary>Sets <see cref="LocalPosition"/> and <see cref="LocalRotation"/> together, with one walk of the hierarchy.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, float rotation)
    {
        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return new Vector3(_world.Translation, _worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }
            Parent.Refresh();
            Matrix3x2.Invert(Parent._world, out var inverse);
            var local = Vector2.Transform(new Vector2(value.X, value.Y), inverse);
            LocalPosition = new Vector3(local, value.Z - Parent._worldZ);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The local-to-world matrix of the plane.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>The index among the parent's children (or among the scene roots), which is also the draw order of UI.</summary>
    public int SiblingIndex
    {
        get => Parent is null ? GameObject.Scene?.IndexOfRoot(GameObject) ?? 0 : Parent._children.IndexOf(this);
        set
        {
            if (Parent is null)
            {
                GameObject.Scene?.MoveRoot(GameObject, value);
                return;
            }
            var list = Parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Re-parents this transform. With <paramref name="worldPositionStays"/> the world position and rotation are kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent!.GameObject.Name}'.");
            }
        }
        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;
        if (Parent is null)
        {
            GameObject.Scene?.RemoveRoot(GameObject);
        }
        else
        {
            Parent.RemoveChild(this);
        }
        Parent = parent;
        if (parent is null)
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }
        MarkDirty();
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?.RemoveChild(this);
        Parent = null;
    }

    // From the end: a pool's holder has thousands of children, and the one a pool hands out is the one it took back last.
    private void RemoveChild(Transform child)
    {
        var at = _children.LastIndexOf(child);
        if (at >= 0)
        {
            _children.RemoveAt(at);
        }
    }

    private void MarkDirty() => _dirty = true;

    private void Refresh()
    {
        var parent = Parent;
        if (parent is not null)
        {
            parent.Refresh();
            if (!_dirty && _parentWorldCount == parent._worldCount)
            {
                return;
            }
        }
        else if (!_dirty)
        {
            return;
        }
        // Scale, then rotation, then translation, written out: the same matrix as their product without two multiplies.
        // Most children (sprite layers, offsets) are not turned against their parent: they skip the sine and cosine.
        var rotation = _localRotation == 0f ? Matrix3x2.Identity : Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f));
        var sx = _localScale.X;
        var sy = _localScale.Y;
        var local = new Matrix3x2(sx * rotation.M11, sx * rotation.M12, sy * rotation.M21, sy * rotation.M22, _localPosition.X, _localPosition.Y);
        if (parent is null)
        {
            _world = local;
            _worldZ = _localPosition.Z;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * parent._world;
            _worldZ = parent._worldZ + _localPosition.Z;
            _worldRotation = parent._worldRotation + _localRotation;
            _parentWorldCount = parent._worldCount;
        }
        _worldCount++;
        _dirty = false;
    }
}
