using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI;

/// <summary>
/// Lays a screen out as a panel and the free area beside it where the menu snake stands: the panel on the right of a
/// wide window, along the bottom of a tall one, the free area taking the rest. Follows the window as it is resized.
/// </summary>
public sealed class SplitLayout : Component
{
    private const float Margin = 36f;

    /// <summary>Authored: the screen's root, whose shape decides the layout.</summary>
    internal RectTransform? root;

    internal RectTransform? panel;

    internal RectTransform? free;

    internal Vector2 panelSize = new(780f, 900f);

    private bool? _portrait;

    public bool IsPortrait => _portrait ?? false;

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    public void Apply(bool force)
    {
        if (root is null || panel is null || free is null)
        {
            return;
        }
        var r = root.Rect;
        var portrait = r.Height > r.Width;
        if (!force && portrait == _portrait)
        {
            return;
        }
        _portrait = portrait;
        panel.SizeDelta = panelSize;
        free.AnchorMin = Vector2.Zero;
        free.AnchorMax = Vector2.One;
        if (portrait)
        {
            panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0.5f, 0f);
            panel.AnchoredPosition = new Vector2(0f, Margin);
            free.OffsetMin = new Vector2(Margin, panelSize.Y + 2 * Margin);
            free.OffsetMax = new Vector2(-Margin, -Margin);
        }
        else
        {
            panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(1f, 0.5f);
            panel.AnchoredPosition = new Vector2(-Margin, 0f);
            free.OffsetMin = new Vector2(Margin, Margin);
            free.OffsetMax = new Vector2(-(panelSize.X + 2 * Margin), -Margin);
        }
    }
}
