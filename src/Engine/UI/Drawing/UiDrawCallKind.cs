namespace Engine.UI;

public enum UiDrawCallKind
{
    Quad = 0,
    Text = 1,
    BeginScissor = 2,
    EndScissor = 3,
}
