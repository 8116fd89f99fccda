using Engine.Core;

namespace Engine.Rendering;

/// <summary>A colour laid over the whole screen after everything else is drawn (scene fades); transparent by default.</summary>
public static class ScreenOverlay
{
    public static Color Color { get; set; } = Color.Clear;

    public static bool IsVisible => Color.A > 0f;

    internal static void Reset() => Color = Color.Clear;
}
