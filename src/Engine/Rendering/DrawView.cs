using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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

    /// <summary>True when the screen-space box of four corners touches the screen; never when a corner is NaN.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool OnScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        // The box's right edge is past the screen's left edge when some corner is, and so on for each side: tested on
        // all corners at once, with no MathF.Min or Max (whose NaN and signed-zero rules cost a dozen instructions each).
        var ab = Vector128.Create(a.X, a.Y, b.X, b.Y);
        var cd = Vector128.Create(c.X, c.Y, d.X, d.Y);
        var size = Vector128.Create(ScreenWidth, ScreenHeight, ScreenWidth, ScreenHeight);
        // Lanes x, y, x, y: a side is reached when either of its two lanes has a corner reaching it.
        var afterStart = (Vector128.GreaterThanOrEqual(ab, Vector128<float>.Zero) | Vector128.GreaterThanOrEqual(cd, Vector128<float>.Zero)).ExtractMostSignificantBits();
        var beforeEnd = (Vector128.LessThanOrEqual(ab, size) | Vector128.LessThanOrEqual(cd, size)).ExtractMostSignificantBits();
        var numbers = (Vector128.Equals(ab, ab) & Vector128.Equals(cd, cd)).ExtractMostSignificantBits();
        return numbers == 0b1111 && (afterStart & 0b0101) != 0 && (afterStart & 0b1010) != 0
            && (beforeEnd & 0b0101) != 0 && (beforeEnd & 0b1010) != 0;
    }
}
