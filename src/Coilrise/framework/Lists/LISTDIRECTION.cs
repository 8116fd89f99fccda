namespace Framework.UI;

/// <summary>The axis a recycled list scrolls along.</summary>
public enum LISTDIRECTION
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
