namespace Engine.UI;

public enum UiDrawCallKind
{
    Quad = 0,
    Text = 1,
    BeginScissor = 2,
    EndScissor = 3,

    /// <summary>A kept picture of a part of the interface, shown.</summary>
    Layer = 4,
}
