using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A screen-space overlay that draws its UI subtree above the world, in sibling order; canvases draw in ascending
/// <see cref="SortOrder"/>. Its units scale from <see cref="ReferenceResolution"/> to the screen, matched to the width
/// (<see cref="MatchWidthOrHeight"/> 0), the height (1) or between, on a logarithmic scale. World space of the UI is
/// screen pixels with y up, origin bottom-left.
/// </summary>
public sealed class Canvas : UiBehaviour
{
    private int _sortOrder;

    /// <summary>Canvases with a higher order draw later, on top, and get pointer events first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            UiSystem.SortDirty = true;
        }
    }

    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    /// <summary>0 matches the screen's width, 1 its height.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScale { get; set; } = 1f;

    /// <summary>Pixels per canvas unit now.</summary>
    public float ScaleFactor
    {
        get
        {
            var area = Screen.SafeArea;
            return ComputeScale((int)area.Width, (int)area.Height);
        }
    }

    /// <summary>The canvas's size in its own units: it covers the screen's safe area.</summary>
    public Vector2 Size
    {
        get
        {
            var area = Screen.SafeArea;
            var s = ComputeScale((int)area.Width, (int)area.Height);
            return new Vector2(area.Width / s, area.Height / s);
        }
    }

    internal CanvasLayout Layout { get; } = new();

    internal long EnableOrder { get; set; }

    /// <summary>Canvas units per pixel for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public float ComputeScale(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0
            || width <= 0 || height <= 0)
        {
            return ConstantScale > 0 ? ConstantScale : 1f;
        }
        var logW = MathF.Log2(width / ReferenceResolution.X);
        var logH = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void OnEnable()
    {
        RectTransform.RootCanvas = this;
        UiSystem.Add(this);
    }

    protected override void OnDisable()
    {
        UiSystem.Remove(this);
        if (ExistingRectTransform is { } rt && rt.RootCanvas == this)
        {
            rt.RootCanvas = null;
        }
    }

    /// <summary>Puts the canvas's transform so that its world space is screen pixels, y up.</summary>
    internal void PlaceOnScreen(int width, int height)
    {
        // The canvas lays out inside the safe area (the whole screen unless something narrowed it), centred on it.
        var area = Screen.SafeArea;
        var s = ComputeScale((int)area.Width, (int)area.Height);
        var t = Transform;
        var position = new Vector3(area.X + area.Width * 0.5f, area.Y + area.Height * 0.5f, t.LocalPosition.Z);
        if (t.LocalPosition != position)
        {
            t.LocalPosition = position;
        }
        var scale = new Vector3(s, s, 1f);
        if (t.LocalScale != scale)
        {
            t.LocalScale = scale;
        }
        if (t.LocalRotation != 0f)
        {
            t.LocalRotation = 0f;
        }
        RectTransform.MarkPlaced();
    }
}
