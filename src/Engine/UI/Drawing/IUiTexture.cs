namespace Engine.UI;

/// <summary>An image the UI can draw from; the backend decides how it reaches the GPU.</summary>
public interface IUiTexture
{
    int Width { get; }

    int Height { get; }
}
