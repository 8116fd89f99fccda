using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The UI's pointer and selection state, updated in the pointer phase of each frame. Game input that must not act
/// through the UI (the match's steering) checks <see cref="IsPointerOverUi"/>.
/// </summary>
public static class EventSystem
{
    private static GameObject? _selected;

    /// <summary>True when the pointer is over a raycast target of an enabled canvas, or a modal layer is open, this frame.</summary>
    public static bool IsPointerOverUi { get; internal set; }

    /// <summary>The object whose graphic the pointer is over this frame, or null.</summary>
    public static GameObject? HoveredGameObject { get; internal set; }

    /// <summary>The selected control (focused input field, last pressed button), or null.</summary>
    public static GameObject? CurrentSelectedGameObject => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>Pixels the pointer must travel with the button held before a drag starts.</summary>
    public static float DragThreshold { get; set; } = 5f;

    public static void SetSelectedGameObject(GameObject? go) => _selected = go;

    /// <summary>The topmost raycast target under a screen point (pixels, y down) as of the last layout, or null.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = UiSystem.Sorted;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Layout.Raycast(screenPoint);
            if (hit is not null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>Every raycast target under the point, topmost first, across canvases.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<Graphic> results)
    {
        var canvases = UiSystem.Sorted;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            canvases[i].Layout.RaycastAll(screenPoint, results);
        }
    }

    internal static void Reset()
    {
        _selected = null;
        IsPointerOverUi = false;
        HoveredGameObject = null;
        DragThreshold = 5f;
    }
}
