using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Tests.Support;

/// <summary>
/// Drives a headless scene's UI the way a player does, through the input snapshot: finds an element by its object
/// name and clicks, wheels or drags at its centre, types, presses keys and resizes the screen. Each gesture steps the
/// frames it needs, so what the element does in response has happened when the call returns.
/// </summary>
public sealed class UiDriver
{
    public UiDriver(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    /// <summary>The object of that name in the loaded scenes (an active one first); fails naming it when there is none.</summary>
    public static GameObject Find(string name)
    {
        GameObject? inactive = null;
        foreach (var t in SceneManager.FindAll<RectTransform>(includeInactive: true))
        {
            var go = t.GameObject;
            if (go.Name == name)
            {
                if (go.ActiveInHierarchy)
                {
                    return go;
                }
                inactive ??= go;
            }
        }
        return inactive ?? throw new InvalidOperationException("No UI element named '" + name + "' in the loaded scenes.");
    }

    /// <summary>The element's centre on screen (pixels, origin top-left), as of the last layout.</summary>
    public static Vector2 CentreOf(string name)
    {
        var rect = Find(name).GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("'" + name + "' is not a UI element (it has no RectTransform).");
        var bounds = rect.GetScreenBounds();
        return new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f);
    }

    /// <summary>True when a pointer at the element's centre reaches it (or something inside it), not a cover above it.</summary>
    public static bool IsReachable(string name)
    {
        var target = Find(name).Transform;
        for (var t = EventSystem.Raycast(CentreOf(name))?.Transform; t is not null; t = t.Parent)
        {
            if (t == target)
            {
                return true;
            }
        }
        return false;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MoveTo(Vector2 point)
    {
        InputState.Next.MousePosition = point;
        Step();
    }

    /// <summary>Moves to the element's centre, presses and releases the left button, a frame each.</summary>
    public void Click(string name)
    {
        MoveTo(CentreOf(name));
        SetButton(true);
        SetButton(false);
    }

    /// <summary>Moves to the screen point, presses and releases the left button, a frame each.</summary>
    public void ClickAt(Vector2 point)
    {
        MoveTo(point);
        SetButton(true);
        SetButton(false);
    }

    /// <summary>Clicks at the centre of <paramref name="element"/> (one of several of the same name).</summary>
    public void Click(GameObject element)
    {
        var bounds = (element.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException("'" + element.Name + "' is not a UI element.")).GetScreenBounds();
        MoveTo(new Vector2(bounds.X + bounds.Width * 0.5f, bounds.Y + bounds.Height * 0.5f));
        SetButton(true);
        SetButton(false);
    }

    /// <summary>Turns the wheel over the element; positive notches turn it away from the player.</summary>
    public void Wheel(string name, float notches)
    {
        MoveTo(CentreOf(name));
        InputState.Next.Wheel = notches;
        Step();
    }

    /// <summary>Presses at the element's centre, moves by <paramref name="offset"/> pixels in <paramref name="steps"/> frames and releases.</summary>
    public void Drag(string name, Vector2 offset, int steps = 8)
    {
        var start = CentreOf(name);
        MoveTo(start);
        SetButton(true);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(start + offset * (i / (float)steps));
        }
        SetButton(false);
    }

    public void Type(string text)
    {
        InputState.Next.TypedText = text;
        Step();
    }

    /// <summary>Presses the key for one frame and releases it the next.</summary>
    public void Press(Key key)
    {
        InputState.Next.Set(key, true);
        Step();
        InputState.Next.Set(key, false);
        Step();
    }

    /// <summary>Gives the headless screen a new size; the next frame lays the UI out for it.</summary>
    public void Resize(int width, int height)
    {
        Host.Renderer.ScreenWidth = width;
        Host.Renderer.ScreenHeight = height;
        Step();
    }

    private void SetButton(bool down)
    {
        InputState.Next.Set(MouseButton.Left, down);
        Step();
    }
}
