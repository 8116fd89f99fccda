using System.Numerics;
using Engine.UI;

namespace Coilrise.UI.MainMenu;

/// <summary>
/// Shrinks a column of buttons (never grows it) so that it fits the height its parent leaves between the widgets above
/// and below it: a wide, short window keeps the whole side menu on screen.
/// </summary>
public sealed class FitHeight : Engine.Core.Component
{
    internal float reserveTop;
    internal float reserveBottom;

    protected override void Update() => Fit();

    public void Fit()
    {
        var rect = RectTransform.Of(GameObject);
        if (rect.Parent is not { } parent || rect.SizeDelta.Y <= 0f)
        {
            return;
        }
        var room = parent.Rect.Height - reserveTop - reserveBottom;
        var scale = Math.Clamp(room / rect.SizeDelta.Y, 0.1f, 1f);
        if (MathF.Abs(rect.Transform.LocalScale.X - scale) > 1e-4f)
        {
            rect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
