namespace Engine.UI;

/// <summary>
/// Clips the element's children to its rectangle (the bounds on screen of a turned one); nested masks intersect.
/// The element's own graphic is drawn unless <see cref="ShowMaskGraphic"/> is cleared.
/// </summary>
public sealed class Mask : UiBehaviour
{
    public bool ShowMaskGraphic { get; set; } = true;

    protected override void OnEnable() => RectTransform.Mask = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.Mask == this)
        {
            rt.Mask = null;
        }
    }
}
