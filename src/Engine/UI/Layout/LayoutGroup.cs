using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Places the element's active children (those without an ignoring <see cref="LayoutElement"/>) in its rectangle.
/// Children are anchored to the top-left corner and keep their pivots; the canvas's layout pass arranges once a frame.
/// </summary>
public abstract class LayoutGroup : UiBehaviour
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();

    /// <summary>Where the children sit when they take less room than the rectangle has.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The children taking part, in sibling order, as of the last arrangement or size query.</summary>
    protected List<RectTransform> Children => _children;

    /// <summary>Arranges the children in <paramref name="rect"/> (the element's own rectangle).</summary>
    internal void Arrange(UiRect rect)
    {
        Collect();
        Layout(rect);
    }

    /// <summary>The size along <paramref name="axis"/> the children need; <paramref name="crossSize"/> is the width for heights (NaN: the current one).</summary>
    internal float PreferredSize(int axis, float crossSize)
    {
        Collect();
        return CalculatePreferred(axis, float.IsNaN(crossSize) ? RectTransform.Rect.Width : crossSize);
    }

    protected abstract void Layout(UiRect rect);

    protected abstract float CalculatePreferred(int axis, float width);

    /// <summary>Puts a child's rectangle at (x, y) from the parent's top-left corner (y downwards) with the given size.</summary>
    protected static void Place(RectTransform child, UiRect parent, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        child.AnchorMin = topLeft;
        child.AnchorMax = topLeft;
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }

    /// <summary>The offset along an axis of a block of <paramref name="used"/> in <paramref name="available"/> by the alignment.</summary>
    protected float AlignOffset(int axis, float available, float used)
    {
        var fraction = axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;
        return (available - used) * fraction;
    }

    protected override void OnEnable() => RectTransform.LayoutGroup = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.LayoutGroup == this)
        {
            rt.LayoutGroup = null;
        }
    }

    private void Collect()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || !go.IsAlive)
            {
                continue;
            }
            var rt = go.GetComponent<RectTransform>();
            if (rt is null || rt.LayoutElement is { IsActiveAndEnabled: true, IgnoreLayout: true })
            {
                continue;
            }
            _children.Add(rt);
        }
    }
}
