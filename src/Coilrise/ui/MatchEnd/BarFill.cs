using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.MatchEnd;

/// <summary>A bar whose filled share, 0 to 1, is its size; values outside are clamped.</summary>
public sealed class BarFill : Component
{
    /// <summary>Authored: the image that draws the fill, filled horizontally.</summary>
    internal Image? fill;

    private float size;

    public float Size
    {
        get => size;
        set
        {
            size = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (fill is not null)
            {
                fill.FillAmount = size;
            }
        }
    }
}
