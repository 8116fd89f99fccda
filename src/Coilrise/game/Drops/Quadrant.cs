namespace Coilrise.Game.Drops;

/// <summary>The four quarters of a square; a point on a centre line belongs to the right or top side.</summary>
public enum Quadrant : byte
{
    BottomLeft = 0,
    BottomRight = 1,
    TopLeft = 2,
    TopRight = 3,
}
