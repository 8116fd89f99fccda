using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The screen the UI is drawn on. The safe area (the part free of notches and rounded corners) is the whole screen on
/// the desktop; tests and platform layers may narrow it. Rectangles here are pixels with y up, like the UI's world.
/// </summary>
public static class Screen
{
    private static UiRect? _safeArea;
    private static Func<int, int, UiRect>? _safeAreaRule;

    public static int Width => Graphics.Renderer.ScreenWidth;

    public static int Height => Graphics.Renderer.ScreenHeight;

    /// <summary>The part of the screen free of cut-outs: the full screen unless <see cref="SetSafeArea"/> narrowed it.</summary>
    public static UiRect SafeArea => _safeArea ?? _safeAreaRule?.Invoke(Width, Height) ?? new UiRect(0, 0, Width, Height);

    /// <summary>Landscape when the screen is wider than high, else portrait.</summary>
    public static ScreenOrientation Orientation => Width >= Height ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

    /// <summary>Narrows the safe area; null restores the full screen.</summary>
    public static void SetSafeArea(UiRect? area) => _safeArea = area;

    /// <summary>
    /// Narrows the safe area by a rule of the screen's width and height, worked out again as the window changes size; a
    /// fixed area set by <see cref="SetSafeArea"/> takes precedence. Null restores the full screen.
    /// </summary>
    public static void SetSafeAreaRule(Func<int, int, UiRect>? rule) => _safeAreaRule = rule;

    internal static void Reset()
    {
        _safeArea = null;
        _safeAreaRule = null;
    }
}
