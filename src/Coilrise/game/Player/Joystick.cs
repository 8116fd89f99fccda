/*
 * Turns pointer events into a steering vector and moves the knob to match. A press is handled as a
 * drag, so the first touch already steers; release zeroes the vector and recentres the knob. The
 * vector stays between events, so readers may poll it at any time.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Framework.Logging;

namespace Coilrise.Game.Player;

/// <summary>The on-screen stick: a knob moved inside a base; its value has a magnitude of at most 1.</summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Authored.</summary>
    internal RectTransform? background;
    internal RectTransform? handle;
    private float handleRange = 1f;
    private float deadZone;
    private Canvas? canvas;
    private Vector2 input;

    public bool IsJoystickPressed { get; set; }

    public Vector2 Direction => input;

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    public float HandleRange
    {
        get => handleRange;
        set => handleRange = MathF.Abs(value);
    }

    public float DeadZone
    {
        get => deadZone;
        set => deadZone = MathF.Abs(value);
    }

    public void OnPointerDown(PointerEventData eventData) => OnDrag(eventData);

    public void OnDrag(PointerEventData eventData)
    {
        // Set before the background check, so a stick without a base still reports a press while
        // its vector stays unchanged.
        IsJoystickPressed = true;
        if (background is null)
        {
            return;
        }
        var bounds = background.GetScreenBounds();
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        // The floor of 1 pixel keeps the division below from dividing by zero on a collapsed base.
        var radius = new Vector2(MathF.Max(bounds.Width, 1f) / 2f, MathF.Max(bounds.Height, 1f) / 2f);
        // Screen y grows downwards; the stick's value grows upwards like the arena's.
        var value = (eventData.Position - centre) / radius;
        value.Y = -value.Y;
        var m = value.Length();
        // With a base 200 wide and high, a pointer 150 right of centre gives (1.5, 0), cut to (1,
        // 0); 30 right gives 0.3, kept unscaled if the dead zone is below that, else zero.
        input = m > deadZone ? (m > 1f ? value / m : value) : Vector2.Zero;
        if (handle is not null)
        {
            handle.AnchoredPosition = input * (background.SizeDelta / 2f) * handleRange;
        }
    }

    /// <summary>
    /// Accepts null, so code can release the stick without a pointer event.
    /// </summary>
    public void OnPointerUp(PointerEventData? eventData)
    {
        input = Vector2.Zero;
        if (handle is not null)
        {
            handle.AnchoredPosition = Vector2.Zero;
        }
        IsJoystickPressed = false;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => OnPointerUp(eventData);

    protected override void Start()
    {
        handleRange = MathF.Abs(handleRange);
        deadZone = MathF.Abs(deadZone);
        canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Debug.Log("The Joystick is not placed inside a canvas");
        }
        if (background is not null)
        {
            background.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (handle is not null)
        {
            // Anchors and pivot share the centre, so an anchored position of zero rests the knob
            // in its parent's middle.
            handle.AnchorMin = handle.AnchorMax = handle.Pivot = new Vector2(0.5f, 0.5f);
            handle.AnchoredPosition = Vector2.Zero;
        }
    }
}
