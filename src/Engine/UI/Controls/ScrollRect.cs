/*
 * Scrolls a content rectangle under a viewport by changing its AnchoredPosition. Drag, wheel and
 * coasting all move it through MoveContentTo, which applies the axis switches and the clamp; the
 * normalised setters write the position directly. OnDrag builds up _velocity, and BeforeLayout
 * spends it once the drag has ended, clamps resting content again and raises OnValueChanged. The
 * clamp and the normalised positions rest on GetBounds, which puts view and content in one space.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Scrolls <see cref="Content"/> (a direct child of <see cref="Viewport"/>, which defaults to this element) by drag and
/// wheel, along the allowed axes. The normalised position is 0 at the left and bottom, 1 at the right and top; with
/// <see cref="ScrollMovementType.Clamped"/> the content never uncovers the viewport. Put a <see cref="Mask"/> on the
/// viewport to clip the content.
/// </summary>
public sealed class ScrollRect : UiBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Vector2 _dragStartContent;
    private Vector2 _dragStartPointer;
    private Vector2 _velocity;
    /// <summary>
    /// NaN marks that no position has been recorded yet, so the first layout pass stores one
    /// without raising the event.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this element when unset.</summary>
    public RectTransform Viewport
    {
        get => _viewport is { IsAlive: true } v ? v : RectTransform;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>Canvas units moved by one notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Keeps moving after a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Raised with the normalised position when it changes (checked once a frame).</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public Vector2 Velocity => _velocity;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        _dragging = true;
        _velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        // Measuring from the press position counts the movement made before the drag began, so the
        // content does not trail the pointer by that distance.
        _dragStartPointer = eventData.PressPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // OnDisable clears _dragging, so later events of an interrupted drag are ignored.
        if (!_dragging || Content is null)
        {
            return;
        }
        var scale = PixelScale();
        var moved = eventData.Position - _dragStartPointer;
        // The whole distance from the press is applied to the starting position, so a pointer that
        // overshot a clamped edge picks the content up at the same spot on its way back. Pointer y
        // grows downwards and content y upwards: at scale 2, 30 pixels right and 10 down give (15,
        // -5).
        var target = _dragStartContent + new Vector2(moved.X, -moved.Y) / scale;
        var before = Content.AnchoredPosition;
        MoveContentTo(target);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
        {
            // Speed comes from where the content really went after clamping, and is half blended
            // in: 10 units in 0.02 s is 500 per second, so from rest the velocity becomes 250,
            // then 375.
            var frameVelocity = (Content.AnchoredPosition - before) / dt;
            _velocity = Vector2.Lerp(_velocity, frameVelocity, 0.5f);
        }
    }

    /// <summary>
    /// Leaves _velocity alone: the next BeforeLayout coasts on it, or zeroes it when Inertia is
    /// off.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null)
        {
            return;
        }
        var wheel = eventData.ScrollDelta.Y * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        // The wheel turned away from the player shows what lies above: the content moves down.
        position = Vertical ? position with { Y = position.Y - wheel } : position with { X = position.X + wheel };
        _velocity = Vector2.Zero;
        MoveContentTo(position);
    }

    protected override void OnEnable() => RectTransform.ScrollRect = this;

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
        // Clears the link only while it still points here, so one taken over by another ScrollRect
        // survives.
        if (ExistingRectTransform is { } rt && rt.ScrollRect == this)
        {
            rt.ScrollRect = null;
        }
    }

    /// <summary>Run by the layout pass before the content is placed: coasting, clamping and the change event.</summary>
    internal void BeforeLayout()
    {
        if (Content is not { IsAlive: true } content)
        {
            return;
        }
        // Fitting comes first because the clamp and the normalised position below read the
        // content's bounds.
        if (content.Fitter is { IsActiveAndEnabled: true } fitter)
        {
            fitter.Fit(Viewport.Rect);
        }
        if (!_dragging && Inertia && _velocity != Vector2.Zero)
        {
            var dt = Time.UnscaledDeltaTime;
            // The power makes the slowdown independent of frame rate: at 0.135, two steps of 0.5 s
            // keep about 0.367 each, 0.135 together. Decay alone would not reach zero, so speeds
            // under 1 unit per second are cut off.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f)
            {
                _velocity = Vector2.Zero;
            }
            MoveContentTo(content.AnchoredPosition + _velocity * dt);
        }
        else if (!_dragging)
        {
            _velocity = Vector2.Zero;
            // The target is the present position, but the move clamps again, which catches a
            // content or viewport that has changed size.
            MoveContentTo(content.AnchoredPosition);
        }
        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            var first = float.IsNaN(_lastNormalized.X);
            // Stored before the event is raised, so a listener that moves the content is noticed
            // in the next pass.
            _lastNormalized = normalized;
            if (!first)
            {
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    private void MoveContentTo(Vector2 target)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = current.X;
        }
        if (!Vertical)
        {
            target.Y = current.Y;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            // ClampOffset measures the content where it stands, so the target must be written
            // before its correction can be found.
            content.AnchoredPosition = target;
            var correction = ClampOffset();
            if (correction.X != 0)
            {
                _velocity.X = 0;
            }
            if (correction.Y != 0)
            {
                _velocity.Y = 0;
            }
            target += correction;
        }
        content.AnchoredPosition = target;
    }

    /// <summary>The move that brings the content back over the viewport.</summary>
    private Vector2 ClampOffset()
    {
        GetBounds(out var view, out var content);
        return new Vector2(
            Clamp(view.XMin, view.XMax, content.XMin, content.XMax, alignMin: true),
            Clamp(view.YMin, view.YMax, content.YMin, content.YMax, alignMin: false));
    }

    /// <summary>
    /// Gives the shift for one axis, 0 when the content already covers the view. For a view of 0 to
    /// 100, content at 20 to 220 gives -20 and content at -150 to 50 gives 50.
    /// </summary>
    private static float Clamp(float viewMin, float viewMax, float min, float max, bool alignMin)
    {
        if (max - min <= viewMax - viewMin)
        {
            // Smaller than the view: left-aligned across, top-aligned down.
            return alignMin ? viewMin - min : viewMax - max;
        }
        if (min > viewMin)
        {
            return viewMin - min;
        }
        if (max < viewMax)
        {
            return viewMax - max;
        }
        return 0f;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }
        GetBounds(out var view, out var content);
        var viewMin = RectTransform.Get(view.Min, axis);
        var contentMin = RectTransform.Get(content.Min, axis);
        var hidden = RectTransform.Get(content.Size, axis) - RectTransform.Get(view.Size, axis);
        // With nothing hidden there is no length to divide by, so the answer is just 0 or 1.
        if (hidden <= 0.0001f)
        {
            return viewMin > contentMin + 0.0001f ? 1f : 0f;
        }
        // For a view of 0 to 100 and content at -50 to 150, 100 units are hidden and 50 of them
        // lie before the view, giving 0.5.
        return (viewMin - contentMin) / hidden;
    }

    /// <summary>
    /// Inverts GetNormalized: with that same view and content, 0.25 wants the content to start at
    /// -25, a shift of 25. Horizontal and Vertical are not consulted. The axis loses its speed so
    /// that coasting does not carry the content off the position set.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value))
        {
            return;
        }
        if (MovementType == ScrollMovementType.Clamped)
        {
            value = Math.Clamp(value, 0f, 1f);
        }
        GetBounds(out var view, out var content);
        var hidden = RectTransform.Get(content.Size, axis) - RectTransform.Get(view.Size, axis);
        var wantedMin = RectTransform.Get(view.Min, axis) - value * MathF.Max(0f, hidden);
        var offset = wantedMin - RectTransform.Get(content.Min, axis);
        var position = Content.AnchoredPosition;
        Content.AnchoredPosition = RectTransform.Set(position, axis, RectTransform.Get(position, axis) + offset);
        _velocity = RectTransform.Set(_velocity, axis, 0f);
    }

    /// <summary>The viewport's rectangle and the content's bounds, both in the viewport's space.</summary>
    private void GetBounds(out UiRect view, out UiRect content)
    {
        var viewport = Viewport;
        view = viewport.Rect;
        var c = Content!;
        // The view serves as the parent rectangle, hence the need for a direct child. The result
        // is relative to the pivot, so scale works about it: pivot 100, left edge -50 and scale 2
        // put the left edge at 0.
        var rect = c.ComputeRect(view, out var pivot);
        var scale = c.Transform.LocalScale;
        content = new UiRect(pivot.X + rect.X * scale.X, pivot.Y + rect.Y * scale.Y, rect.Width * scale.X, rect.Height * scale.Y);
    }

    private float PixelScale()
    {
        var m = Viewport.Transform.WorldMatrix;
        // The length of the matrix's first row is the pixels per viewport unit, whatever the
        // rotation. A zero length becomes 1 because OnDrag divides by it.
        var s = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        return s > 0f ? s : 1f;
    }
}
