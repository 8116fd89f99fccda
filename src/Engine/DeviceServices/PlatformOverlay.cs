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
    private static readonly OverlayPainter SharedPainter = new();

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

    private protected static bool Clicked(RectF rect) =>
        InputState.GetMouseButtonDown(MouseButton.Left) && rect.Contains(InputState.MousePosition);

    /// <summary>The painter in the installed style, set to the renderer.</summary>
    private protected static OverlayPainter Painter(IRenderer r) => SharedPainter.Begin(r);

    /// <summary>Resets the count of shown overlays (an engine reset hides everything).</summary>
    internal static void ResetCount() => _shown = 0;
}
