using Engine.Core;

namespace Engine.Rendering;

/// <summary>The current renderer and the frame's drawing: the clear colour, then every registered screen drawable.</summary>
public static class Graphics
{
    private static readonly List<IScreenDrawable> ScreenDrawables = new();

    public static IRenderer Renderer { get; private set; } = new RecordingRenderer();

    public static Color ClearColor { get; set; } = Color.FromBytes(18, 24, 38);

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
        FrameLoop.AddSystem(FramePhase.Draw, DrawSystem.Instance);
    }

    private sealed class DrawSystem : IFrameSystem
    {
        public static readonly DrawSystem Instance = new();

        public void RunFrame()
        {
            var r = Renderer;
            r.BeginFrame(ClearColor);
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
            r.EndFrame();
        }
    }
}
