namespace Coilrise.Game.Snake;

/// <summary>A heading imposed from outside for a while, by priority.</summary>
public sealed class MovementOverride
{
    public float rotation;
    public int priority;
    public double endDuration;
}
