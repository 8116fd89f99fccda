/*
 * Exercises the panel cache without a window, by counting its renders and reading the calls the
 * recording renderer received. Build makes one board of a plate, a row and a score text, steps a
 * frame, and hands it over with its picture already made. Each test then changes something, steps
 * again, and looks at three things: the cache's render count, the calls that went to the screen,
 * and the calls that went into the picture. The renderer's count of live layers shows when a
 * picture has been released.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A kept panel over a renderer with layers: drawn into its picture once, then shown as one call until something it
/// draws changes; never shown while hidden; in its place in the draw order.
/// </summary>
[Collection("Engine")]
public sealed class UiLayerCacheTests
{
    private sealed class Board
    {
        public required UiFixture Ui { get; init; }

        public required Image Plate { get; init; }

        public required Text Score { get; init; }

        public required UiLayerCache Cache { get; init; }

        /// <summary>
        /// The query is lazy, so each use filters the renderer's current calls; reading it after a
        /// step gives that step's layers, not those from when the board was built.
        /// </summary>
        public IEnumerable<UiDrawCall> Layers => Ui.Renderer.UiCalls.Where(c => c.Kind == UiDrawCallKind.Layer);
    }

    private static Board Build()
    {
        var ui = new UiFixture();
        // Switched on before the first step, so the frame that Build runs already draws into a
        // picture and tests start with one render behind them.
        ui.Renderer.CachesLayers = true;
        var panel = ui.At("Board", 100, 50, 300, 200);
        var plate = UiFixture.Panel(panel, Color.FromBytes(20, 30, 60).WithAlpha(0.8f));
        var cache = panel.GameObject.AddComponent<UiLayerCache>();
        var row = UiFixture.Panel(UiFixture.At("Row", panel, 10, 10, 280, 40), Color.FromBytes(80, 90, 140));
        row.RaycastTarget = false;
        var score = UiFixture.At("Score", panel, 20, 60, 200, 40).GameObject.AddComponent<Text>();
        score.Value = "1,204";
        ui.Step();
        return new Board { Ui = ui, Plate = plate, Score = score, Cache = cache };
    }

    [Fact]
    public void The_panel_is_drawn_into_its_picture_once_and_then_shown_as_one_call()
    {
        var board = Build();
        Assert.Equal(1, board.Cache.Renders);
        Assert.Contains("1,204", board.Ui.Renderer.LayerCalls.Select(c => c.Text));
        // One call each for the plate, the row and the score text.
        Assert.Equal(3, board.Ui.Renderer.LayerCalls.Count);

        board.Ui.Step(5);

        Assert.Equal(1, board.Cache.Renders);
        var shown = Assert.Single(board.Layers);
        // The whole panel is in the picture, and nothing of it is drawn beside it.
        Assert.True(shown.Bounds.X <= 100 && shown.Bounds.Y <= 50 && shown.Bounds.XMax >= 400 && shown.Bounds.YMax >= 250, shown.Bounds.ToString());
        // Calls do not pile up over the five steps: the list holds the last frame's, and the layer
        // is the only one.
        Assert.Single(board.Ui.Renderer.UiCalls);
    }

    public static TheoryData<string> Changes => new() { "text", "colour", "sprite", "repainted texture", "size", "moved", "group alpha" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_anything_the_panel_draws_draws_its_picture_anew(string change)
    {
        var board = Build();
        var texture = new Texture(4, 4);
        // The texture has to be on the plate and drawn once before the count is taken. Otherwise
        // the new sprite would cause the render, and the test would say nothing about repainting a
        // texture already in use.
        if (change == "repainted texture")
        {
            board.Plate.Sprite = new Sprite(texture);
            board.Ui.Step();
        }
        var before = board.Cache.Renders;
        switch (change)
        {
            case "text":
                board.Score.Value = "1,236";
                break;
            case "colour":
                board.Score.Color = Color.Red;
                break;
            case "sprite":
                board.Plate.Sprite = new Sprite(texture);
                break;
            case "repainted texture":
                texture.SetPixel(0, 0, Color.Red);
                texture.Apply();
                break;
            case "size":
                board.Plate.RectTransform.SizeDelta = new Vector2(320, 200);
                break;
            case "moved":
                // Half a pixel is enough: a move that small must still cause a new render, though
                // the panel's size and content stay the same.
                board.Plate.RectTransform.AnchoredPosition += new Vector2(0.5f, 0f);
                break;
            case "group alpha":
                board.Plate.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
                break;
        }
        board.Ui.Step();

        // Exactly one more render, not merely some. The two further steps at the end check that
        // the cache settles again instead of rendering on every frame after a change.
        Assert.Equal(before + 1, board.Cache.Renders);
        Assert.Single(board.Layers);
        if (change == "text")
        {
            Assert.Contains("1,236", board.Ui.Renderer.LayerCalls.Select(c => c.Text));
            Assert.DoesNotContain("1,204", board.Ui.Renderer.LayerCalls.Select(c => c.Text));
        }
        board.Ui.Step(2);
        Assert.Equal(before + 1, board.Cache.Renders);
    }

    [Fact]
    public void The_picture_follows_a_resize_of_the_window()
    {
        var board = Build();
        // The reference size equals the current screen, so the scale stays at 1 and the area read
        // below is a true starting point. Growing to 1920 x 1080 makes the scale 1.5; the test
        // asks for more than 1.4, which leaves room for rounding at the edges.
        board.Ui.Canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        board.Ui.Canvas.ReferenceResolution = new Vector2(1280, 720);
        board.Ui.Step();
        var before = board.Cache.Area;
        var renders = board.Cache.Renders;

        board.Ui.Renderer.ScreenWidth = 1920;
        board.Ui.Renderer.ScreenHeight = 1080;
        board.Ui.Step();

        Assert.Equal(renders + 1, board.Cache.Renders);
        var area = board.Cache.Area;
        Assert.True(area.Width > before.Width * 1.4f && area.X > before.X * 1.4f, $"{before} -> {area}");
        // The picture must be shown at exactly the area the cache reports, with no stretching from
        // the old size.
        Assert.Equal(new UiRect(area.X, area.Y, area.Width, area.Height), Assert.Single(board.Layers).Bounds);
    }

    [Fact]
    public void A_hidden_panel_shows_no_picture_and_shows_the_kept_one_again_when_it_comes_back()
    {
        var board = Build();
        var group = board.Plate.GameObject.AddComponent<CanvasGroup>();
        // Fully transparent, the panel stays active but puts no layer on screen; back at full
        // alpha, one step is enough to show it.
        group.Alpha = 0f;
        board.Ui.Step();
        Assert.Empty(board.Layers);

        group.Alpha = 1f;
        board.Ui.Step();
        Assert.Single(board.Layers);

        // Deactivating goes further than hiding by alpha: the picture itself must be released, so
        // the live count falls to 0.
        board.Plate.GameObject.SetActive(false);
        board.Ui.Step();
        Assert.Empty(board.Ui.Renderer.UiCalls);
        Assert.Equal(0, board.Ui.Renderer.LayersLive);
    }

    [Fact]
    public void The_picture_is_shown_in_the_panels_place_among_overlapping_neighbours()
    {
        var board = Build();
        var under = UiFixture.Panel(board.Ui.At("Under", 50, 20, 200, 200), Color.Green);
        // New elements join as the last child and draw on top. Index 0 moves this one before the
        // board, while the blue one stays after it; both overlap the board, so a wrong order would
        // be visible.
        under.RectTransform.Transform.SiblingIndex = 0;
        var over = UiFixture.Panel(board.Ui.At("Over", 300, 200, 200, 200), Color.Blue);
        board.Ui.Step();

        // Whatever is neither a layer nor green counts as "over", so a plate, row or text drawn
        // outside the picture would add an entry and fail the comparison.
        var kinds = board.Ui.Renderer.UiCalls.Select(c => c.Kind == UiDrawCallKind.Layer ? "layer" : c.Color == Color.Green ? "under" : "over");
        Assert.Equal(new[] { "under", "layer", "over" }, kinds);
    }

    [Fact]
    public void A_panel_with_a_mask_inside_draws_itself_as_usual()
    {
        var board = Build();
        var viewport = UiFixture.At("Viewport", board.Plate.RectTransform, 10, 100, 280, 80);
        // A mask below the panel makes the cache stand aside: no layer is shown, and the text and
        // the mask's scissor appear among the ordinary calls.
        viewport.GameObject.AddComponent<Mask>();
        UiFixture.Panel(UiFixture.At("Cell", viewport, 0, 0, 100, 100), Color.Red);
        board.Ui.Step();

        Assert.Empty(board.Layers);
        Assert.Contains(board.Ui.Renderer.UiCalls, c => c.Kind == UiDrawCallKind.Text && c.Text == "1,204");
        Assert.Contains(board.Ui.Renderer.UiCalls, c => c.Kind == UiDrawCallKind.BeginScissor);
    }

    [Fact]
    public void Without_layers_the_panel_draws_every_call_each_frame()
    {
        var board = Build();
        // Build has already made a picture by now, so this also covers a renderer that stops
        // offering layers midway: the three ordinary calls must return.
        board.Ui.Renderer.CachesLayers = false;
        board.Ui.Step(2);

        Assert.Empty(board.Layers);
        Assert.Equal(3, board.Ui.Renderer.UiCalls.Count);
        Assert.Contains(board.Ui.Renderer.UiCalls, c => c.Text == "1,204");
    }

    [Fact]
    public void Destroying_the_panel_frees_its_picture()
    {
        var board = Build();
        Assert.Equal(1, board.Ui.Renderer.LayersLive);

        // Gone at the end of the frame it is destroyed in.
        Objects.Destroy(board.Plate.GameObject);
        // The first step finishes the frame in which the object goes; the second draws without it,
        // leaving neither calls nor a live layer.
        board.Ui.Step(2);

        Assert.Equal(0, board.Ui.Renderer.LayersLive);
        Assert.Empty(board.Ui.Renderer.UiCalls);
    }
}
