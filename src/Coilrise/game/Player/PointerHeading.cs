using System.Numerics;
using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Game.Player;

/// <summary>The heading from a snake's head towards a point on the screen, as both pointer controllers steer.</summary>
public static class PointerHeading
{
    /// <summary>
    /// The heading in degrees from the head's place on the screen to <paramref name="screenPoint"/>; the pointer on the
    /// head itself (or no camera or head) keeps <paramref name="previous"/>.
    /// </summary>
    public static float Towards(Vector2 screenPoint, SnakeSegment? head, float previous)
    {
        if (Camera2D.Main is not { } camera || head is null)
        {
            return previous;
        }
        // Screen y grows downwards while the arena's grows upwards.
        var d = screenPoint - camera.WorldToScreen(head.Position);
        d.Y = -d.Y;
        return d.LengthSquared() > 1e-10f ? MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) : previous;
    }
}
