namespace Coilrise.Abstraction;

/// <summary>The steering of one frame: boost held, and the wanted heading in degrees counter-clockwise from +x.</summary>
public struct SnakeInput
{
    public bool Boosting;

    public float Rotation;

    public SnakeInput(bool boosting, float rotation)
    {
        Boosting = boosting;
        Rotation = rotation;
    }
}
