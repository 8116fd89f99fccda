namespace Coilrise.Game.Snake;

/// <summary>
/// A heading imposed from outside for a while, by priority. A value: snakes near a vault's field take a new one often.
/// </summary>
public struct MovementOverride
{
    public float rotation;
    public int priority;
    public double endDuration;
}
