/*
 * Turns one frame's mouse state into handler calls on game objects. Route raycasts once, refreshes
 * the shared Data instance, then runs hover, press, drag, release and wheel in that order. Press
 * picks the targets of the whole gesture and keeps them in static fields, which a starting drag
 * may drop and Release clears. FindHandler chooses the receiving object and Send calls its
 * components. Handlers are all given the same Data object, so one that keeps a reference sees
 * later values in it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes the left button and the wheel to the topmost raycast target: enter and exit along its parent chain, press
/// and release to the first handler up the chain, a click when press and release find the same handler, drags past
/// the threshold, and the wheel. Selection follows presses.
/// </summary>
internal static class UiPointer
{
    private static readonly PointerEventData Data = new();
    /// <summary>
    /// The chain from the object hit up to its root, as of the last hover update; NewHovered is
    /// filled with this frame's chain and compared against it.
    /// </summary>
    private static readonly List<GameObject> Hovered = new();
    private static readonly List<GameObject> NewHovered = new();
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, d) => h.OnScroll(d);

    private static GameObject? _press;
    /// <summary>
    /// Kept apart from _press because the two can differ: if a child handles only the press and its
    /// parent the click, _press is the child and _click the parent.
    /// </summary>
    private static GameObject? _click;
    private static GameObject? _drag;
    private static bool _pressed;
    private static bool _dragging;

    public static void Route(List<Canvas> canvases)
    {
        var position = InputState.MousePosition;
        // Outside the window the hit is null, so the hovered objects get their exits and a press
        // clears the selection.
        var hit = InputState.Current.MouseInWindow && canvases.Count > 0 ? EventSystem.Raycast(position)?.GameObject : null;
        EventSystem.HoveredGameObject = hit;
        // A modal layer covers the whole screen: the pointer is over it, whatever lies beneath.
        EventSystem.IsPointerOverUi = hit is not null || ModalInput.IsOpen;
        Data.Position = position;
        Data.Delta = InputState.MouseDelta;
        Data.CurrentTarget = hit;
        Data.ScrollDelta = new Vector2(0, InputState.Wheel);

        UpdateHover(hit);
        if (InputState.GetMouseButtonDown(MouseButton.Left))
        {
            Press(hit, position);
        }
        // Also runs in the frame of the press. The distance is then 0, so a drag starts at once
        // only if the threshold is 0 or less.
        if (_pressed && InputState.GetMouseButton(MouseButton.Left))
        {
            UpdateDrag(position);
        }
        // Tests the button's state, not a release event, so a gesture also ends when a modal layer
        // empties the input. The hit is null then, so no click follows.
        if (_pressed && !InputState.GetMouseButton(MouseButton.Left))
        {
            Release(hit);
        }
        if (InputState.Wheel != 0 && hit is not null)
        {
            var target = FindHandler<IScrollHandler>(hit);
            if (target is not null)
            {
                Send(target, Scroll);
            }
        }
    }

    public static void Reset()
    {
        Hovered.Clear();
        NewHovered.Clear();
        _press = _click = _drag = null;
        _pressed = _dragging = false;
    }

    private static void UpdateHover(GameObject? hit)
    {
        NewHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            NewHovered.Add(t.GameObject);
        }
        // Exits go out before enters, and an object in both chains gets neither: moving between
        // two children of a panel sends the panel nothing.
        for (var i = 0; i < Hovered.Count; i++)
        {
            if (!NewHovered.Contains(Hovered[i]) && Hovered[i].IsAlive)
            {
                Send(Hovered[i], Exit);
            }
        }
        for (var i = 0; i < NewHovered.Count; i++)
        {
            if (!Hovered.Contains(NewHovered[i]))
            {
                Send(NewHovered[i], Enter);
            }
        }
        Hovered.Clear();
        Hovered.AddRange(NewHovered);
    }

    private static void Press(GameObject? hit, Vector2 position)
    {
        _pressed = true;
        _dragging = false;
        Data.PressPosition = position;
        Data.Dragging = false;
        // Falls back to the click handler so that an object handling only clicks still counts as
        // the pressed one.
        _press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
        _click = FindHandler<IPointerClickHandler>(hit);
        // The search is for IDragHandler alone, so an object with just a begin or end handler is
        // not picked as the drag target.
        _drag = FindHandler<IDragHandler>(hit);
        Data.PointerPress = _press;
        Data.PointerDrag = _drag;
        // Pressing where no enabled Selectable is found up the chain sets the selection to null.
        // This comes before Down, so a selection made by a press handler stands.
        EventSystem.SetSelectedGameObject(FindHandler<Selectable>(hit));
        if (_press is not null)
        {
            Send(_press, Down);
        }
    }

    private static void UpdateDrag(Vector2 position)
    {
        if (_drag is null || !_drag.IsAlive)
        {
            return;
        }
        if (!_dragging)
        {
            // Straight distance from the press point, not path length: with the default threshold
            // of 5, a move of (3, 4) measures 5 and starts the drag.
            if (Vector2.Distance(position, Data.PressPosition) < EventSystem.DragThreshold)
            {
                return;
            }
            _dragging = true;
            Data.Dragging = true;
            // A drag takes the gesture over: the pressed control (a button in a scroll view) is released without a click.
            if (_press is not null && _press != _drag)
            {
                Send(_press, Up);
                // Cleared so that Release does not send a second Up. When the pressed object is
                // also the drag target, it keeps the press and gets its Up at release.
                _press = null;
                Data.PointerPress = null;
            }
            _click = null;
            Send(_drag, BeginDrag);
        }
        // The first Drag can follow BeginDrag in the same frame; a pointer held still sends none.
        if (Data.Delta != Vector2.Zero)
        {
            Send(_drag, Drag);
        }
    }

    private static void Release(GameObject? hit)
    {
        _pressed = false;
        if (_press is not null && _press.IsAlive)
        {
            Send(_press, Up);
        }
        // Compares handlers, not the objects hit, so pressing a button's label and releasing on
        // its icon still clicks when both lead up to that button.
        if (_click is not null && _click.IsAlive && FindHandler<IPointerClickHandler>(hit) == _click)
        {
            Send(_click, Click);
        }
        if (_dragging && _drag is not null && _drag.IsAlive)
        {
            Send(_drag, EndDrag);
        }
        _dragging = false;
        Data.Dragging = false;
        // Dropped even if a target died while the button was held, so the next press inherits
        // nothing.
        _press = _click = _drag = null;
        Data.PointerPress = null;
        Data.PointerDrag = null;
    }

    /// <summary>The object itself or the first ancestor with an enabled component of type T.</summary>
    private static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // A disabled component does not count, so the search passes it and goes on to the
                // ancestors.
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return t.GameObject;
                }
            }
        }
        return null;
    }

    private static void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        // Reset for each send, so Use stops only the later components of this object, not the next
        // event.
        Data.Used = false;
        var components = go.Components;
        for (var i = 0; i < components.Count && !Data.Used; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                // An exception is logged here and goes no further, so the callers still finish
                // their state changes, such as the clearing at the end of Release.
                try
                {
                    call(handler, Data);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
        }
    }
}
