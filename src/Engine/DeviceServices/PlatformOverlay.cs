using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.DeviceServices;

/// <summary>
/// A full-screen layer a platform stand-in draws over any scene (the review dialog, a house ad, the test store's
/// confirmation): drawn above the scene and modal while shown, so it alone gets the pointer and keys
/// (<see cref="ModalInput"/>); the scene's UI, shortcuts and game input get nothing.
/// </summary>
public abstract class PlatformOverlay : IScreenDrawable, IFrameSystem, IModalInput, IDisposable
{
    protected static readonly Color Shade = new(0.03f, 0.04f, 0.08f, 0.78f);
    protected static readonly Color Panel = Color.FromHex("#24304A");
    protected static readonly Color Edge = Color.FromHex("#F2CC8F");
    protected static readonly Color Ink = Color.FromHex("#F4F1DE");
    protected static readonly Color Accent = Color.FromHex("#81B29A");
    protected static readonly Color Muted = Color.FromHex("#5C6784");

    private static int _shown;

    /// <summary>True while any overlay is up.</summary>
    public static bool AnyShown => _shown > 0;

    public bool IsShown { get; private set; }

    protected void ShowOverlay()
    {
        if (IsShown)
        {
            return;
        }
        IsShown = true;
        _shown++;
        Graphics.RemoveScreenDrawable(this);
        Graphics.AddScreenDrawable(this);
        FrameLoop.AddSystem(FramePhase.Update, this);
        ModalInput.Open(this);
    }

    protected void HideOverlay()
    {
        if (!IsShown)
        {
            return;
        }
        IsShown = false;
        _shown = Math.Max(0, _shown - 1);
        Graphics.RemoveScreenDrawable(this);
        FrameLoop.RemoveSystem(FramePhase.Update, this);
        ModalInput.Close(this);
    }

    public void RunFrame()
    {
        if (IsShown)
        {
            // Stay above whatever the scene (or a scene load) registered since the overlay opened.
            Graphics.RemoveScreenDrawable(this);
            Graphics.AddScreenDrawable(this);
            Tick();
        }
    }

    void IModalInput.TakeInput()
    {
        if (IsShown)
        {
            TakeInput();
        }
    }

    public void DrawScreen(IRenderer renderer)
    {
        if (IsShown)
        {
            Draw(renderer);
        }
    }

    public virtual void Dispose()
    {
        HideOverlay();
        GC.SuppressFinalize(this);
    }

    /// <summary>Once a frame while shown, in the update phase: timers.</summary>
    protected virtual void Tick()
    {
    }

    /// <summary>Once a frame while this is the topmost overlay, in the input phase: its own clicks and keys.</summary>
    protected abstract void TakeInput();

    protected abstract void Draw(IRenderer r);

    protected static bool Clicked(RectF rect) =>
        InputState.GetMouseButtonDown(MouseButton.Left) && rect.Contains(InputState.MousePosition);

    protected static void DrawButton(IRenderer r, RectF rect, string label, Color fill, float textSize)
    {
        r.FillRect(rect.X - 2, rect.Y - 2, rect.W + 4, rect.H + 4, rect.Contains(InputState.MousePosition) ? Ink : Edge);
        r.FillRect(rect.X, rect.Y, rect.W, rect.H, fill);
        DrawCentred(r, label, rect.X + rect.W / 2, rect.Y + (rect.H - textSize) / 2, textSize, Ink);
    }

    protected static void DrawCentred(IRenderer r, string text, float centreX, float y, float size, Color color) =>
        r.DrawText(text, new Vector2(centreX - r.MeasureText(text, size) / 2, y), size, color);

    /// <summary>Resets the count of shown overlays (an engine reset hides everything).</summary>
    internal static void ResetCount() => _shown = 0;

    protected readonly record struct RectF(float X, float Y, float W, float H)
    {
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    }
}
