using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Platform;

/// <summary>
/// A full-screen layer a platform stand-in draws over any scene (the review dialog, a house ad): drawn above the scene,
/// it reads the clicks while shown and tells the scene to leave them alone through <see cref="AnyShown"/>.
/// </summary>
public abstract class PlatformOverlay : IScreenDrawable, IFrameSystem, IDisposable
{
    protected static readonly Color Shade = new(0.03f, 0.04f, 0.08f, 0.78f);
    protected static readonly Color Panel = Color.FromHex("#24304A");
    protected static readonly Color Edge = Color.FromHex("#F2CC8F");
    protected static readonly Color Ink = Color.FromHex("#F4F1DE");
    protected static readonly Color Accent = Color.FromHex("#81B29A");
    protected static readonly Color Muted = Color.FromHex("#5C6784");

    private static int _shown;

    /// <summary>True while any overlay is up: scenes ignore the pointer and keys then.</summary>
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
    }

    public void RunFrame()
    {
        if (IsShown)
        {
            Tick();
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

    /// <summary>Once a frame while shown: timers and input.</summary>
    protected abstract void Tick();

    protected abstract void Draw(IRenderer r);

    protected static bool Clicked(RectF rect) =>
        InputState.GetMouseButtonDown(MouseButton.Left) && rect.Contains(InputState.MousePosition);

    protected static void DrawButton(IRenderer r, RectF rect, string label, Color fill, float textSize)
    {
        r.FillRect(rect.X - 2, rect.Y - 2, rect.W + 4, rect.H + 4, Edge);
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
