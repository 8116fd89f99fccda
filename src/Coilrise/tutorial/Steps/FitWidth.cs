using System.Numerics;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// Scales a panel down (never up) so it fits its parent's width with a margin each side: a portrait window keeps the
/// whole dialog. While a screen holds the right of the window (<see cref="rightReserve"/>), the panel keeps to the part
/// left of it, when that part is wide enough to read in.
/// </summary>
public sealed class FitWidth : Engine.Core.Component
{
    /// <summary>The narrowest part of the window the panel moves into; a narrower one leaves it across the whole width.</summary>
    public const float NarrowestPart = 700f;

    internal float margin = 24f;

    /// <summary>Canvas units at the right edge the panel keeps clear of; 0 for none.</summary>
    internal float rightReserve;

    protected override void Update()
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.Parent is not { } parent || rect.SizeDelta.X <= 0f)
        {
            return;
        }
        var width = parent.Rect.Width;
        var reserve = width - rightReserve >= NarrowestPart ? rightReserve : 0f;
        var scale = Math.Clamp((width - reserve - 2f * margin) / rect.SizeDelta.X, 0.1f, 1f);
        if (MathF.Abs(rect.Transform.LocalScale.X - scale) > 1e-4f)
        {
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        var x = -reserve / 2f;
        if (MathF.Abs(rect.AnchoredPosition.X - x) > 0.01f)
        {
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
        }
    }
}
