/*
 * Runs UI tests on a headless host whose recording renderer keeps the draw calls for inspection.
 * Construction creates the host before the canvas, and the element helpers hang rectangles under
 * that canvas or under a parent the test names. The input helpers write to the shared
 * InputState.Next and then step the host, so each returns with its frames already run.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless host with one canvas whose units are screen pixels (1280 x 720), and pointer scripting.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Renderer = new RecordingRenderer(width, height);
        Host = new HeadlessHost(seed: 1, renderer: Renderer);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Root = Canvas.RectTransform;
    }

    public HeadlessHost Host { get; }

    public RecordingRenderer Renderer { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    /// <summary>An element whose rectangle on screen is (x, y, w, h), pixels from the top-left, under <paramref name="parent"/>.</summary>
    public static RectTransform At(string name, RectTransform parent, float x, float y, float w, float h)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        // Anchors and pivot at (0, 1) pin the element's top-left corner to its parent's, so the
        // offset is measured between those two corners. Layout y grows upward, hence the minus
        // below: y = 20 becomes -20, twenty pixels down.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }

    public RectTransform At(string name, float x, float y, float w, float h) => At(name, Root, x, y, w, h);

    public static Image Panel(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void MoveTo(float x, float y)
    {
        InputState.Next.MousePosition = new Vector2(x, y);
        Step();
    }

    public void Press(bool down)
    {
        InputState.Next.Set(MouseButton.Left, down);
        Step();
    }

    /// <summary>Moves there, presses and releases, a frame each.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press(true);
        Press(false);
    }

    public void Type(string text)
    {
        InputState.Next.TypedText = text;
        Step();
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so a test that counts frames
    /// moves on by two.
    /// </summary>
    public void Tap(Key key)
    {
        InputState.Next.Set(key, true);
        Step();
        InputState.Next.Set(key, false);
        Step();
    }
}
