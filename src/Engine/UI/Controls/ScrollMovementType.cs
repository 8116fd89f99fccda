namespace Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content always covers the viewport (or, when smaller, sits at its top-left).</summary>
    Clamped = 1,
}
