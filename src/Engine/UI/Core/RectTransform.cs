using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI element in its parent's rectangle: anchors (fractions of the parent), a pivot (fraction of
/// its own rectangle), the anchored position of the pivot and the size delta (size beyond the anchors' span). Units
/// are canvas units, y up. Scale and rotation are the object's <see cref="Core.Transform"/> ones; its local position is
/// kept at the pivot by the canvas's layout pass, and a move of the transform made elsewhere becomes a change of the
/// anchored position. Sibling order is draw order.
/// </summary>
public sealed class RectTransform : Component, Tweening.IAnchoredMovable
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _written;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of the rectangle that sits at the anchored position, and about which it scales and turns.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptTransformMove();
            _anchoredPosition = value;
        }
    }

    /// <summary>The anchored position with the transform's local depth.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var local = Transform.LocalPosition;
            if (local.Z != value.Z)
            {
                Transform.LocalPosition = local with { Z = value.Z };
            }
        }
    }

    /// <summary>The size beyond the span of the anchors; the size itself when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            AnchoredPosition += change * _pivot;
        }
    }

    /// <summary>The rectangle in its own space (the pivot at the origin), from the parent chain as it stands now.</summary>
    public UiRect Rect
    {
        get
        {
            if (TryGetRootSize(out var size))
            {
                return new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
            }
            return ComputeRect(ParentRectOrEmpty(), out _);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    /// <summary>The nearest ancestor's rectangle transform, or null.</summary>
    public RectTransform? Parent
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var rt = t.GameObject.GetComponent<RectTransform>();
                if (rt is not null)
                {
                    return rt;
                }
            }
            return null;
        }
    }

    internal Graphic? Graphic { get; set; }

    internal LayoutGroup? LayoutGroup { get; set; }

    internal Mask? Mask { get; set; }

    internal UiLayerCache? LayerCache { get; set; }

    internal CanvasGroup? CanvasGroup { get; set; }

    internal ScrollRect? ScrollRect { get; set; }

    internal ContentSizeFitter? Fitter { get; set; }

    internal LayoutElement? LayoutElement { get; set; }

    internal Canvas? RootCanvas { get; set; }

    /// <summary>The own rectangle as the last layout pass placed it.</summary>
    internal UiRect LaidOutRect { get; set; }

    /// <summary>Creates an object with a rectangle transform under <paramref name="parent"/>.</summary>
    public static RectTransform Create(string name, Transform? parent = null) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>The rectangle transform of <paramref name="go"/>, added when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public RectTransform Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parent = ParentRectOrEmpty();
        var i = (int)axis;
        var span = (Get(_anchorMax, i) - Get(_anchorMin, i)) * Get(parent.Size, i);
        _sizeDelta = Set(_sizeDelta, i, size - span);
    }

    /// <summary>The four corners in world space (screen pixels, y up): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = Transform.WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The bounds on screen (pixels, origin top-left, y down), as of the last layout pass.</summary>
    public UiRect GetScreenBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var h = Rendering.Graphics.Renderer.ScreenHeight;
        var x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        var x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        var y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        var y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return UiRect.MinMax(x0, h - y1, x1, h - y0);
    }

    /// <summary>True when the screen point (pixels, y down) falls inside the rectangle, as of the last layout pass.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var world = new Vector2(screenPoint.X, Rendering.Graphics.Renderer.ScreenHeight - screenPoint.Y);
        if (!Matrix3x2.Invert(Transform.WorldMatrix, out var inverse))
        {
            return false;
        }
        return Rect.Contains(Vector2.Transform(world, inverse));
    }

    /// <summary>The rectangle in own space for a parent rectangle, and where the pivot sits in the parent's space.</summary>
    internal UiRect ComputeRect(UiRect parent, out Vector2 pivotInParent)
    {
        var aMin = parent.Min + _anchorMin * parent.Size;
        var aMax = parent.Min + _anchorMax * parent.Size;
        var size = aMax - aMin + _sizeDelta;
        pivotInParent = aMin + (aMax - aMin) * _pivot + _anchoredPosition;
        return new UiRect(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
    }

    /// <summary>Lays the rectangle out in its parent's rectangle: puts the transform at the pivot. Returns the own rectangle.</summary>
    internal UiRect Place(UiRect parent)
    {
        AdoptTransformMove();
        var rect = ComputeRect(parent, out var pivot);
        var local = Transform.LocalPosition;
        if (local.X != pivot.X || local.Y != pivot.Y)
        {
            Transform.LocalPosition = new Vector3(pivot, local.Z);
        }
        _written = pivot;
        LaidOutRect = rect;
        return rect;
    }

    /// <summary>Takes the transform's position as placed by its owner (the root canvas), not as a move to adopt.</summary>
    internal void MarkPlaced()
    {
        var local = Transform.LocalPosition;
        _written = new Vector2(local.X, local.Y);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private void AdoptTransformMove()
    {
        var local = Transform.LocalPosition;
        if (local.X != _written.X || local.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(local.X, local.Y) - _written;
            _written = new Vector2(local.X, local.Y);
        }
    }

    private bool TryGetRootSize(out Vector2 size)
    {
        if (RootCanvas is { } canvas && canvas.IsAlive)
        {
            size = canvas.Size;
            return true;
        }
        size = default;
        return false;
    }

    private UiRect ParentRectOrEmpty() => Parent?.Rect ?? default;
}
