namespace Engine.UI;

/// <summary>The preferred size of an element as layout groups and size fitters see it.</summary>
public static class LayoutUtility
{
    /// <summary>From a layout element, else its own layout group, else its text, else its current size.</summary>
    public static float GetPreferredWidth(RectTransform rt)
    {
        if (rt.LayoutElement is { IsActiveAndEnabled: true, PreferredWidth: >= 0 } e)
        {
            return e.PreferredWidth;
        }
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } g)
        {
            return g.PreferredSize(0, float.NaN);
        }
        if (rt.Graphic is Text { IsActiveAndEnabled: true } t)
        {
            return t.PreferredWidth;
        }
        return rt.Rect.Width;
    }

    /// <summary>As <see cref="GetPreferredWidth"/>; text wraps to <paramref name="width"/> (the element's own width when NaN).</summary>
    public static float GetPreferredHeight(RectTransform rt, float width = float.NaN)
    {
        if (rt.LayoutElement is { IsActiveAndEnabled: true, PreferredHeight: >= 0 } e)
        {
            return e.PreferredHeight;
        }
        if (rt.LayoutGroup is { IsActiveAndEnabled: true } g)
        {
            return g.PreferredSize(1, width);
        }
        if (rt.Graphic is Text { IsActiveAndEnabled: true } t)
        {
            return t.GetPreferredHeight(float.IsNaN(width) ? null : width);
        }
        return rt.Rect.Height;
    }

    internal static float GetPreferred(RectTransform rt, int axis, float crossSize) =>
        axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt, crossSize);

    internal static float GetFlexible(RectTransform rt, int axis)
    {
        if (rt.LayoutElement is { IsActiveAndEnabled: true } e)
        {
            var f = axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
            if (f >= 0)
            {
                return f;
            }
        }
        return 1f;
    }
}
