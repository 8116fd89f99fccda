using Engine.Rendering;

namespace Engine.UI;

/// <summary>The renderer that measures text for layout: the one the UI last drew with, else the current renderer's.</summary>
internal static class TextMeasure
{
    private static IUiRenderer? _renderer;

    public static IUiRenderer Renderer
    {
        get => _renderer ?? UiSystem.UiRenderer(Graphics.Renderer);
        set => _renderer = value;
    }
}
