namespace Framework.Workspaces;

/// <summary>Where a move animation hides its window.</summary>
public enum eAnimationMoveDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    Custom = 4,
}
