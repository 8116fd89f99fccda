namespace Framework.UI;

/// <summary>
/// When a tween advances. The engine advances every tween in one phase of the frame, so the kinds play alike; only
/// whether the tween follows the game's time scale changes its timing.
/// </summary>
public enum UpdateType
{
    Normal = 0,
    Late = 1,
    Fixed = 2,
}
