using System.Numerics;
using Engine.Core;

namespace Coilrise.UI.MainMenu;

/// <summary>
/// Swings the menu snake's leader up and down while it sweeps across, so the body winds instead of folding back on a
/// straight line. It moves the leader target's parent, in step with the animation's clock.
/// </summary>
public sealed class MenuSnakeSway : Engine.Core.Component
{
    internal OphixAnimationMatchmaking? animation;
    internal Transform? pivot;
    internal float amplitude = 1f;
    internal float period = 1.7f;

    protected override void Update()
    {
        if (animation is not { IsAnimating: true } || pivot is null)
        {
            return;
        }
        pivot.LocalPosition = new Vector3(0f, amplitude * MathF.Sin(animation._moveTime / period * MathF.Tau), 0f);
    }
}
