namespace Engine.Tweening;

/// <summary>Shapes of a tween's progress. <see cref="OutQuad"/> is the default of every tween but sequences.</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    InCubic = 4,
    OutCubic = 5,
    InOutCubic = 6,
    InSine = 7,
    OutSine = 8,
    InOutSine = 9,
    InBack = 10,
    OutBack = 11,
    InBounce = 12,
    OutBounce = 13,
    InOutBounce = 14,

    /// <summary>
    /// Swings between start and end a number of times (the ease parameter, 2 by default): an odd count ends on the end
    /// value, an even count comes back to the start.
    /// </summary>
    Flash = 15,
}
