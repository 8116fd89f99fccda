namespace Framework.Workspaces;

/// <summary>What one entry of a window animator preset animates.</summary>
public enum eAnimationType
{
    Fade = 0,
    Move = 1,
    Scale = 2,
}
