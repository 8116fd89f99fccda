using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A headless host with an 800 x 600 recording renderer and a camera at the origin showing 10 units of height.</summary>
internal sealed class DrawScene
{
    public DrawScene(float orthographicSize = 5f)
    {
        Renderer = new RecordingRenderer(800, 600);
        Host = new HeadlessHost(renderer: Renderer);
        Camera = new GameObject("camera").AddComponent<Camera2D>();
        Camera.OrthographicSize = orthographicSize;
    }

    public HeadlessHost Host { get; }

    public RecordingRenderer Renderer { get; }

    public Camera2D Camera { get; }

    public static Texture Solid(Color color, int size = 8, string name = "solid")
    {
        var t = new Texture(size, size, name);
        t.Fill(color);
        t.Apply();
        return t;
    }

    public SpriteRenderer Add(string name, Sprite sprite, Vector2 position, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = new Vector3(position, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    public void Frame() => Host.StepFrames(1);

    /// <summary>The world point at the centre of each quad drawn in the last frame, in draw order.</summary>
    public List<Vector2> DrawnCentres() => Renderer.Quads.Select(q => Camera.ScreenToWorld(q.Center)).ToList();
}
