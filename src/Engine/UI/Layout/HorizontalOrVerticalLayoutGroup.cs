/*
 * Lays children out along one axis, with the same code for rows and columns: MainAxis decides
 * whether width or height is the running direction. Layout first measures each child on both axes,
 * then places them in order, sharing out spare room by flexible weight. CalculatePreferred sums
 * sizes along the main axis and takes the largest across it, without counting flexible weights.
 */
namespace Engine.UI;

/// <summary>
/// A row or a column of children with spacing and padding. Children keep their own sizes unless the group controls
/// them (then they take their preferred size); force-expand hands out the spare room along the axis, and fills the
/// cross axis for controlled children.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    protected override void Layout(UiRect rect)
    {
        var main = MainAxis;
        var cross = 1 - main;
        var children = Children;
        var innerMain = (main == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var innerCross = (cross == 0 ? rect.Width - Padding.Horizontal : rect.Height - Padding.Vertical);
        var controlMain = main == 0 ? ChildControlWidth : ChildControlHeight;
        var controlCross = cross == 0 ? ChildControlWidth : ChildControlHeight;
        var expandMain = main == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        var expandCross = cross == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

        // Small groups are measured on the stack; above 256 children the heap is used, which
        // bounds the stack space taken.
        Span<float> crossSizes = children.Count <= 256 ? stackalloc float[children.Count] : new float[children.Count];
        Span<float> mainSizes = children.Count <= 256 ? stackalloc float[children.Count] : new float[children.Count];
        var total = 0f;
        var flexible = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var own = child.Rect;
            // Settled before the main size, because in a column the preferred height of a child is
            // asked for at this width. NaN is passed where no width is given.
            crossSizes[i] = !controlCross ? (cross == 0 ? own.Width : own.Height)
                : expandCross ? innerCross
                : LayoutUtility.GetPreferred(child, cross, float.NaN);
            mainSizes[i] = controlMain ? LayoutUtility.GetPreferred(child, main, main == 1 ? crossSizes[i] : float.NaN)
                : (main == 0 ? own.Width : own.Height);
            total += mainSizes[i];
            flexible += LayoutUtility.GetFlexible(child, main);
        }
        total += Spacing * Math.Max(0, children.Count - 1);

        // Never negative: children that need more than the inner size are not shrunk and run past
        // it.
        var spare = MathF.Max(0f, innerMain - total);
        // The test on flexible also guards the division by it below.
        var distribute = expandMain && spare > 0f && flexible > 0f;
        // Shared-out room fills the whole inner length, so the first cell starts at the padding;
        // otherwise the children are aligned as one block.
        var position = (main == 0 ? Padding.Left : Padding.Top) + (distribute ? 0f : AlignOffset(main, innerMain, total));
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // With 400 inside, two children of 100 and no spacing, 200 is spare; weights 1 and 3
            // add 50 and 150, giving cells of 150 and 250.
            var share = distribute ? spare * LayoutUtility.GetFlexible(child, main) / flexible : 0f;
            var size = mainSizes[i];
            var cell = size + share;
            // A controlled child grows to fill its cell; any other keeps its size and is aligned
            // within the cell.
            if (controlMain)
            {
                size = cell;
            }
            var along = position + AlignOffset(main, cell, size);
            var across = (cross == 0 ? Padding.Left : Padding.Top) + AlignOffset(cross, innerCross, crossSizes[i]);
            if (main == 1)
            {
                Place(child, rect, across, along, crossSizes[i], size);
            }
            else
            {
                Place(child, rect, along, across, size, crossSizes[i]);
            }
            // Advances by the cell rather than the child's size, so a child smaller than its cell
            // does not pull the next one closer.
            position += cell + Spacing;
        }
    }

    protected override float CalculatePreferred(int axis, float width)
    {
        var main = MainAxis;
        var children = Children;
        var controlled = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var innerWidth = width - Padding.Horizontal;
        var sum = 0f;
        var max = 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Only a column that controls and expands widths fixes a child's width beforehand, at
            // the inner width Layout will also give it.
            var childWidth = ChildControlWidth && ChildForceExpandWidth && main == 1 ? innerWidth : float.NaN;
            var size = controlled ? LayoutUtility.GetPreferred(child, axis, childWidth)
                : (axis == 0 ? child.Rect.Width : child.Rect.Height);
            sum += size;
            max = MathF.Max(max, size);
        }
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // Spacing lies between children only: three of 50 with spacing 10 need 150 + 20 = 170 plus
        // padding along the main axis. An empty group asks for its padding alone.
        return axis == main ? padding + sum + Spacing * Math.Max(0, children.Count - 1) : padding + max;
    }
}
