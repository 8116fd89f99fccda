namespace Engine.UI;

public enum FitMode
{
    /// <summary>The size along this axis is left alone.</summary>
    Unconstrained = 0,

    /// <summary>The size follows the element's preferred size.</summary>
    PreferredSize = 1,
}
