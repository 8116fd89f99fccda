using System.Numerics;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>Scales a panel down (never up) so it fits its parent's width with a margin each side: a portrait window keeps the whole dialog.</summary>
public sealed class FitWidth : Engine.Core.Component
{
    internal float margin = 24f;

    protected override void Update()
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.Parent is not { } parent || rect.SizeDelta.X <= 0f)
        {
            return;
        }
        var scale = Math.Clamp((parent.Rect.Width - 2f * margin) / rect.SizeDelta.X, 0.1f, 1f);
        if (MathF.Abs(rect.Transform.LocalScale.X - scale) > 1e-4f)
        {
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
