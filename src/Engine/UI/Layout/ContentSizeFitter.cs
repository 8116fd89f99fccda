namespace Engine.UI;

/// <summary>Sizes the element to its preferred size (its layout group's or its text's) along the chosen axes, once a frame.</summary>
public sealed class ContentSizeFitter : UiBehaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    protected override void OnEnable() => RectTransform.Fitter = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.Fitter == this)
        {
            rt.Fitter = null;
        }
    }

    /// <summary>Applies the fit in a parent rectangle of <paramref name="parent"/>.</summary>
    internal void Fit(UiRect parent)
    {
        var rt = RectTransform;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            var span = (rt.AnchorMax.X - rt.AnchorMin.X) * parent.Width;
            rt.SizeDelta = rt.SizeDelta with { X = LayoutUtility.GetPreferredWidth(rt) - span };
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            var width = rt.ComputeRect(parent, out _).Width;
            var span = (rt.AnchorMax.Y - rt.AnchorMin.Y) * parent.Height;
            rt.SizeDelta = rt.SizeDelta with { Y = LayoutUtility.GetPreferredHeight(rt, width) - span };
        }
    }
}
