using System.Numerics;
using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Game.Player;

/// <summary>The heading a pointer on the screen asks of the snake.</summary>
public static class PointerHeading
{
    /// <summary>
    /// The heading in degrees from the head's place on the screen to <paramref name="screenPoint"/>. A pointer on the
    /// head itself, within <paramref name="headRadius"/> world units of its centre (or no camera or head), keeps
    /// <paramref name="previous"/>: the camera keeps the head near the middle of the view, so a pointer resting there
    /// would otherwise sit a few pixels behind or beside the head and turn it in a tight circle on the spot.
    /// </summary>
    public static float Towards(Vector2 screenPoint, SnakeSegment? head, float previous, float headRadius = 0f)
    {
        if (Camera2D.Main is not { } camera || head is null)
        {
            return previous;
        }
        // Screen y grows downwards while the arena's grows upwards.
        var d = screenPoint - camera.WorldToScreen(head.Position);
        d.Y = -d.Y;
        var deadZone = MathF.Max(headRadius * camera.PixelsPerUnit, 1e-5f);
        return d.LengthSquared() > deadZone * deadZone ? MathF.Atan2(d.Y, d.X) * (180f / MathF.PI) : previous;
    }

    /// <summary>
    /// Until the pointer asks for a heading the snake keeps the one it spawned with, not east: a controller starts
    /// from the head's rotation the first time it sees a spawned snake (again after a respawn); true on that frame.
    /// </summary>
    public static bool TakeSpawnHeading(ISnake snake, ref ISnake? seenSpawned, ref float heading)
    {
        if (!snake.IsSpawned)
        {
            seenSpawned = null;
            return false;
        }
        if (!ReferenceEquals(seenSpawned, snake) && snake.Head is { } head)
        {
            heading = head.TargetRotation;
            seenSpawned = snake;
            return true;
        }
        return false;
    }
}
