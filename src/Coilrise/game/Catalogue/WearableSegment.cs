namespace Coilrise.Game.Catalogue;

/// <summary>The stretch of the body a wearable position counts from.</summary>
public enum WearableSegment
{
    Start = 0,
    Middle = 1,
    End = 2,
}
