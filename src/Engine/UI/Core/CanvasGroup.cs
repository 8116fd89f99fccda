using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Applies to the element and everything below it: alpha (nested groups multiply), whether controls are interactable
/// and whether its graphics catch the pointer.
/// </summary>
public sealed class CanvasGroup : UiBehaviour, Tweening.IFadeable
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>When cleared, the graphics below are skipped by raycasts, so the pointer reaches what lies under them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() => RectTransform.CanvasGroup = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.CanvasGroup == this)
        {
            rt.CanvasGroup = null;
        }
    }
}
