using System.Numerics;

namespace Engine.DeviceServices;

/// <summary>A rectangle of an overlay in screen pixels, y down.</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Bottom => Y + H;

    public float Right => X + W;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    public bool Overlaps(RectF o) => o.X < Right && o.Right > X && o.Y < Bottom && o.Bottom > Y;
}
