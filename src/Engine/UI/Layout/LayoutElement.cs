namespace Engine.UI;

/// <summary>Overrides the size a layout group or size fitter sees for this element; negative values are unset.</summary>
public sealed class LayoutElement : UiBehaviour
{
    /// <summary>Leaves the element out of its parent's layout group.</summary>
    public bool IgnoreLayout { get; set; }

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the spare space along a group's axis when the group expands its children; 0 takes none.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    protected override void OnEnable() => RectTransform.LayoutElement = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.LayoutElement == this)
        {
            rt.LayoutElement = null;
        }
    }
}
