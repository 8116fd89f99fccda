using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Dims everything under its rectangle except soft-edged cut-outs over target elements, so the one control a player
/// should look at stands out. Each cut-out is the target's screen rectangle grown by <see cref="Padding"/>, with rounded
/// corners, and the dim fades in over <see cref="Softness"/> pixels outside it. The pointer passes through a cut-out to
/// what lies below; elsewhere the overlay is an ordinary raycast target. The dim is drawn from a coarse mask texture
/// (one texel per <see cref="CellPixels"/> pixels, filtered) that is rebuilt only when a cut-out or the overlay moves.
/// </summary>
public sealed class DimOverlay : Graphic
{
    /// <summary>Screen pixels per texel of the mask.</summary>
    public const int CellPixels = 8;

    private readonly List<UiRect> _holes = new();
    private readonly List<UiRect> _maskHoles = new();
    private UiRect _maskBounds;

    /// <summary>The elements cut out of the dim; an element that is gone or inactive cuts nothing.</summary>
    public List<RectTransform> Targets { get; } = new();

    /// <summary>Pixels by which a cut-out exceeds its target on every side; also its corner radius.</summary>
    public float Padding { get; set; } = 12f;

    /// <summary>Pixels over which the dim rises from none at the cut-out's edge to full.</summary>
    public float Softness { get; set; } = 28f;

    /// <summary>The mask drawn last (alpha: the dim's share at each texel); null while there are no cut-outs.</summary>
    public Engine.Rendering.Texture? Mask { get; private set; }

    /// <summary>The dim's share at a screen point (pixels, y down): 0 inside a cut-out, 1 clear of all of them.</summary>
    public float DimAt(Vector2 screenPoint)
    {
        CollectHoles(_holes);
        return DimAt(screenPoint, _holes);
    }

    /// <summary>Outside the cut-outs only: a pointer over a cut-out reaches the target beneath.</summary>
    public override bool HitTest(Vector2 screenPoint) => base.HitTest(screenPoint) && DimAt(screenPoint) >= 0.5f;

    protected internal override void Draw(UiDrawContext context)
    {
        var color = DrawColor(context);
        var rect = context.Rect;
        CollectHoles(_holes);
        if (_holes.Count == 0)
        {
            context.Quad(null, rect.XMin, rect.YMin, rect.XMax, rect.YMax, 0f, 0f, 1f, 1f, color);
            return;
        }
        // The mask spans what is drawn: the whole screen for a dim that covers it, else its own rectangle.
        var bounds = DrawnBounds(context, rect);
        if (Mask is null || bounds != _maskBounds || !Same(_holes, _maskHoles))
        {
            RebuildMask(bounds);
        }
        context.Quad(Mask, rect.XMin, rect.YMin, rect.XMax, rect.YMax, 0f, 0f, 1f, 1f, color);
    }

    private static UiRect DrawnBounds(UiDrawContext context, UiRect rect)
    {
        var a = context.ToScreen(new Vector2(rect.XMin, rect.YMin));
        var b = context.ToScreen(new Vector2(rect.XMax, rect.YMax));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        return UiRect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private void CollectHoles(List<UiRect> holes)
    {
        holes.Clear();
        foreach (var target in Targets)
        {
            if (target is { IsAlive: true } && target.GameObject.ActiveInHierarchy)
            {
                holes.Add(target.GetScreenBounds());
            }
        }
    }

    private void RebuildMask(UiRect bounds)
    {
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width / CellPixels));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height / CellPixels));
        if (Mask is null || Mask.Width != width || Mask.Height != height)
        {
            Mask = new Engine.Rendering.Texture(width, height, "dim_overlay_mask");
        }
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var point = new Vector2(bounds.X + (x + 0.5f) * bounds.Width / width, bounds.Y + (y + 0.5f) * bounds.Height / height);
                Mask.SetPixel(x, y, Color.White.WithAlpha(DimAt(point, _holes)));
            }
        }
        Mask.Apply();
        _maskBounds = bounds;
        _maskHoles.Clear();
        _maskHoles.AddRange(_holes);
    }

    private float DimAt(Vector2 point, List<UiRect> holes)
    {
        var dim = 1f;
        var softness = MathF.Max(Softness, 1e-3f);
        foreach (var hole in holes)
        {
            var t = Math.Clamp(DistanceOutside(point, hole) / softness, 0f, 1f);
            dim = MathF.Min(dim, t * t * (3f - 2f * t));
        }
        return dim;
    }

    /// <summary>Signed distance from the point to the hole grown by the padding, with corners rounded by it (negative inside).</summary>
    private float DistanceOutside(Vector2 point, UiRect hole)
    {
        var padding = MathF.Max(Padding, 0f);
        var half = new Vector2(hole.Width, hole.Height) * 0.5f + new Vector2(padding);
        var radius = MathF.Min(padding, MathF.Min(half.X, half.Y));
        var centre = new Vector2(hole.X + hole.Width * 0.5f, hole.Y + hole.Height * 0.5f);
        var q = Vector2.Abs(point - centre) - (half - new Vector2(radius));
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static bool Same(List<UiRect> a, List<UiRect> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }
        return true;
    }
}
