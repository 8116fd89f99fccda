using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A drawn UI element. It takes part in pointer raycasts when <see cref="RaycastTarget"/> is set: the topmost target
/// under the pointer receives the events (a full-screen target blocks what lies below).
/// </summary>
public abstract class Graphic : UiBehaviour, Tweening.IColorTarget
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Drawn over the whole screen whatever its rectangle, and hit everywhere: a dim behind a dialog reaches past a
    /// canvas that lays out inside a narrower safe area. Its children still lay out in its own rectangle.
    /// </summary>
    public bool CoversScreen { get; set; }

    /// <summary>The tint of a control's state (normal, highlighted, pressed, disabled) multiplied into <see cref="Color"/>.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>
    /// Graphics with equal keys draw from the same texture, so the canvas may draw them one after the other when nothing
    /// of another texture lies between them on screen. The default keeps every graphic apart.
    /// </summary>
    internal virtual int BatchKey => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>True when the screen point (pixels, y down) is inside the element, as of the last layout pass.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => CoversScreen || RectTransform.ContainsScreenPoint(screenPoint);

    /// <summary>The colour to draw with: own colour, the control's state tint and the canvas groups' alpha.</summary>
    protected Color DrawColor(UiDrawContext context)
    {
        var c = Color * StateTint;
        return c with { A = c.A * context.Alpha };
    }

    /// <summary>Draws the element in its rectangle; the context holds its world matrix.</summary>
    protected internal abstract void Draw(UiDrawContext context);

    protected override void OnEnable() => RectTransform.Graphic = this;

    protected override void OnDisable()
    {
        if (ExistingRectTransform is { } rt && rt.Graphic == this)
        {
            rt.Graphic = null;
        }
    }
}
