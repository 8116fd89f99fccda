using System.Numerics;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// Scales a panel down (never up) so it fits its parent's width with a margin each side: a portrait window keeps the
/// whole dialog. While a screen holds the right of the window (<see cref="rightReserve"/>), the panel keeps to the part
/// left of it; in a window too narrow for that, where the screen fills the lower part, it goes to the top instead.
/// </summary>
public sealed class FitWidth : Engine.Core.Component
{
    /// <summary>The narrowest part of the window the panel moves into; a narrower one sends it to the top.</summary>
    public const float NarrowestPart = 700f;

    internal float margin = 24f;

    /// <summary>Canvas units at the right edge the panel keeps clear of; 0 for none.</summary>
    internal float rightReserve;

    private float? _ownY;

    protected override void Update()
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.Parent is not { } parent || rect.SizeDelta.X <= 0f)
        {
            return;
        }
        _ownY ??= rect.AnchoredPosition.Y;
        var area = parent.Rect;
        var beside = rightReserve > 0f && area.Width - rightReserve >= NarrowestPart;
        var reserve = beside ? rightReserve : 0f;
        var scale = Math.Clamp((area.Width - reserve - 2f * margin) / rect.SizeDelta.X, 0.1f, 1f);
        if (MathF.Abs(rect.Transform.LocalScale.X - scale) > 1e-4f)
        {
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        var above = rightReserve > 0f && !beside;
        var place = new Vector2(-reserve / 2f, above ? area.Height / 2f - margin - rect.SizeDelta.Y * scale / 2f : _ownY.Value);
        if (Vector2.DistanceSquared(rect.AnchoredPosition, place) > 1e-4f)
        {
            rect.AnchoredPosition = place;
        }
    }
}
