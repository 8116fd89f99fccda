using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The current renderer and the frame's drawing, in this order: the clear (the main camera's background, else
/// <see cref="ClearColor"/>, or the plain colour of a floor over the whole view), the world through the main camera, every registered screen drawable, then the
/// <see cref="ScreenOverlay"/>.
/// </summary>
public static class Graphics
{
    private static readonly List<IScreenDrawable> ScreenDrawables = new();

    public static IRenderer Renderer { get; private set; } = new RecordingRenderer();

    public static Color ClearColor { get; set; } = Color.FromBytes(18, 24, 38);

    /// <summary>What the last frame's world pass did.</summary>
    public static DrawStats Stats => WorldPass.Stats;

    public static void AddScreenDrawable(IScreenDrawable drawable)
    {
        if (!ScreenDrawables.Contains(drawable))
        {
            ScreenDrawables.Add(drawable);
        }
    }

    public static void RemoveScreenDrawable(IScreenDrawable drawable) => ScreenDrawables.Remove(drawable);

    internal static void Use(IRenderer renderer)
    {
        Renderer = renderer;
        ScreenDrawables.Clear();
        WorldPass.Reset();
        Camera2D.ResetAll();
        ScreenOverlay.Reset();
        FrameLoop.AddSystem(FramePhase.Update, FollowSystem.Instance);
        FrameLoop.AddSystem(FramePhase.Draw, DrawSystem.Instance);
    }

    private sealed class FollowSystem : IFrameSystem
    {
        public static readonly FollowSystem Instance = new();

        public void RunFrame() => Camera2D.FollowTargets(Time.DeltaTime);
    }

    private sealed class DrawSystem : IFrameSystem
    {
        public static readonly DrawSystem Instance = new();

        public void RunFrame()
        {
            var r = Renderer;
            var camera = Camera2D.Main;
            // The world is culled and ordered before the clear, so that a floor over the whole view can be the clear.
            Color? painted = null;
            var prepared = false;
            if (camera is not null)
            {
                try
                {
                    painted = WorldPass.Prepare(r, camera, paintClear: true);
                    prepared = true;
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
            else
            {
                WorldPass.Stats.Clear();
            }
            r.BeginFrame(painted ?? camera?.BackgroundColor ?? ClearColor);
            if (prepared)
            {
                try
                {
                    WorldPass.Submit(r);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
            for (var i = 0; i < ScreenDrawables.Count; i++)
            {
                try
                {
                    ScreenDrawables[i].DrawScreen(r);
                }
                catch (Exception e)
                {
                    Diagnostics.Log.Exception(e);
                }
            }
            if (ScreenOverlay.IsVisible)
            {
                r.FillRect(0, 0, r.ScreenWidth, r.ScreenHeight, ScreenOverlay.Color);
            }
            r.EndFrame();
        }
    }
}
