using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Tutorial.Steps;

/// <summary>
/// Keeps a step's copy of a control exactly over the real one: every frame it takes the target's rectangle on screen
/// and places its own object there, whatever the window's size or the layout of the screen beneath.
/// </summary>
public sealed class HighlightCopy : Component
{
    public RectTransform? Target { get; set; }

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    /// <summary>Places the copy over the target now; while there is none, far off the screen, so it cuts no window anywhere.</summary>
    public void Follow()
    {
        if (GetComponent<RectTransform>() is not { } own || own.Parent is not { } parent)
        {
            return;
        }
        if (Target is not { IsAlive: true } target)
        {
            own.AnchorMin = own.AnchorMax = Vector2.Zero;
            own.SizeDelta = Vector2.Zero;
            own.AnchoredPosition = new Vector2(-100000f, -100000f);
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        if (!Matrix3x2.Invert(parent.Transform.WorldMatrix, out var toParent))
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = Vector2.Transform(corner, toParent);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        var area = parent.Rect;
        own.AnchorMin = own.AnchorMax = Vector2.Zero;
        own.Pivot = new Vector2(0.5f, 0.5f);
        own.SizeDelta = max - min;
        own.AnchoredPosition = (min + max) / 2f - new Vector2(area.XMin, area.YMin);
    }
}
