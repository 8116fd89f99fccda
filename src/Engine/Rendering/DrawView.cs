using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Rendering;

/// <summary>What the camera sees this frame: the world-to-screen mapping and the visible world rectangle.</summary>
internal readonly struct DrawView
{
    public DrawView(Matrix3x2 worldToScreen, Rect worldRect, float screenWidth, float screenHeight)
    {
        WorldToScreen = worldToScreen;
        WorldRect = worldRect;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public Matrix3x2 WorldToScreen { get; }

    public Rect WorldRect { get; }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    /// <summary>True when the screen-space box of four corners touches the screen.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX >= 0 && minX <= ScreenWidth && maxY >= 0 && minY <= ScreenHeight;
    }
}
