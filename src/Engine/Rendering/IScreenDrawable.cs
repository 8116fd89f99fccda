namespace Engine.Rendering;

/// <summary>Something drawn straight to the screen, above the world, in the order it was registered.</summary>
public interface IScreenDrawable
{
    void DrawScreen(IRenderer renderer);
}
