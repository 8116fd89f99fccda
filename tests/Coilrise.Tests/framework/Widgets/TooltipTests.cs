/*
 * Checks a tooltip made of sources that react to hover or press and one shared panel that they
 * fill, place and fade. BuildTooltip creates a canvas, optionally the panel with its parts, and
 * one source whose options a test sets through the author callback. Tests call the pointer
 * handlers directly, step frames to let the fades run, and read the panel's alpha, position and
 * blocker. The panel is reached through a static Instance, which stays null when no panel was
 * built.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class TooltipTests : WidgetTestBase
{
    /// <summary>
    /// Stays null when BuildTooltip runs with withPanel false, so Alpha must not be read in that
    /// case.
    /// </summary>
    private ToolTipUIController _panel = null!;
    private TooltipUI _source = null!;

    /// <summary>A tooltip on a canvas whose reference size is <paramref name="reference"/> (by default the window's 1280 x 720).</summary>
    private void BuildTooltip(Action<TooltipUI>? author = null, bool withPanel = true, Vector2? reference = null)
    {
        Build(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>().ReferenceResolution = reference ?? new Vector2(1280, 720);
            if (withPanel)
            {
                var panel = new GameObject("Tooltip", canvas.Transform);
                var controller = panel.AddComponent<ToolTipUIController>();
                controller._canvasGroup = panel.AddComponent<CanvasGroup>();
                controller._canvasGroup.Alpha = 0f;
                controller._rectTransform = RectTransform.Of(panel);
                // The height of 80 enters the expected positions whenever the panel opens above
                // its anchor.
                controller._rectTransform.SizeDelta = new Vector2(200, 80);
                controller.m_title = new GameObject("title", panel.Transform).AddComponent<Text>();
                controller.m_description = new GameObject("description", panel.Transform).AddComponent<Text>();
                controller._bg1 = new GameObject("below", panel.Transform);
                controller._bg2 = new GameObject("above", panel.Transform);
                controller._blocker = new GameObject("blocker", canvas.Transform).AddComponent<Button>();
                controller._blocker.GameObject.SetActive(false);
            }
            var source = new GameObject("Info", canvas.Transform).AddComponent<TooltipUI>();
            source._description = "Boost burns mass";
            // Runs while the scene is still being built, so the source's creation hooks see the
            // options a test sets here.
            author?.Invoke(source);
        });
        _panel = SceneManager.FindFirst<ToolTipUIController>()!;
        _source = SceneManager.FindFirst<TooltipUI>()!;
    }

    private float Alpha => _panel._canvasGroup!.Alpha;

    [Fact]
    public void HoverFadesThePanelInAndExitFadesItOutInHalfTheTime()
    {
        BuildTooltip();
        // The handlers receive null event data, so these tests also require that they work without
        // reading it.
        _source.OnPointerEnter(null!);
        Assert.Equal("Boost burns mass", _panel.m_description!.Value);
        Assert.False(_panel.m_title!.GameObject.ActiveSelf);
        Assert.True(_panel._bg1!.ActiveSelf);
        Assert.False(_panel._bg2!.ActiveSelf);
        Host.StepFrames(3);
        Assert.True(Alpha < 0.5f);
        Host.StepFrames(30);
        Assert.Equal(1f, Alpha);
        _source.OnPointerExit(null!);
        // The fade out lasts about 15 frames: something must still be visible after 14 and nothing
        // after 16. The fade in is only bounded, under half after 3 frames and complete by 33.
        Host.StepFrames(14);
        Assert.InRange(Alpha, 0.0001f, 0.99f);
        Host.StepFrames(2);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void ATitledSourceShowsItsTitleAboveAndResetHidesIt()
    {
        BuildTooltip(s =>
        {
            s._hasTitle = true;
            s._title = "Boost";
            s._isUP = true;
        });
        _source.Show();
        Assert.True(_panel.m_title!.GameObject.ActiveSelf);
        Assert.Equal("Boost", _panel.m_title.Value);
        Assert.Equal(TextAnchor.UpperLeft, _panel.m_description!.Alignment);
        Assert.True(_panel._bg2!.ActiveSelf);
        Assert.False(_panel._bg1!.ActiveSelf);
        // No frame is stepped after Hide, so the title and the alignment must be reset at once
        // rather than when the fade ends.
        _source.Hide();
        Assert.False(_panel.m_title.GameObject.ActiveSelf);
        Assert.Equal(TextAnchor.MiddleLeft, _panel.m_description.Alignment);
    }

    /// <summary>
    /// The source is 100 wide and the panel 80 high. Opening above gives 100 + 80 + 15 = 195,
    /// opening below gives 100 - 10 = 90, and the middle anchor adds half the width, 40 + 50 = 90.
    /// The z of 5 is dropped to 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 40f, 195f)]
    [InlineData(false, false, 40f, 90f)]
    [InlineData(false, true, 90f, 90f)]
    public void ThePanelIsPlacedAboveOrBelowTheAnchor(bool up, bool middle, float x, float y)
    {
        BuildTooltip(s =>
        {
            s._isUP = up;
            s.tooltipAnchorMiddle = middle;
            RectTransform.Of(s.GameObject).SizeDelta = new Vector2(100, 30);
        });
        _source.ResizeRepositionContainer(new Vector3(40, 100, 5));
        var placed = _panel.Transform.Position;
        Assert.Equal((x, y, 0f), (placed.X, placed.Y, placed.Z));
        Assert.Equal((x, y), (_source.tooltipX, _source.tooltipY));
    }

    /// <summary>
    /// Panel height, gaps and half the source width are scaled, but the anchor point is already in
    /// pixels. At a 640 reference the factor is 2, so x is 40 + 50 * 2 = 140 and y is 100 + 95 * 2
    /// = 290.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1920, 40f, 100f + (80f + 15f) * 2f / 3f)]
    [InlineData(false, false, 1920, 40f, 100f - 10f * 2f / 3f)]
    [InlineData(false, true, 1920, 40f + 50f * 2f / 3f, 100f - 10f * 2f / 3f)]
    [InlineData(true, true, 640, 40f + 50f * 2f, 100f + (80f + 15f) * 2f)]
    public void Sizes_and_gaps_are_scaled_to_screen_pixels_away_from_the_reference_size(bool up, bool middle, float referenceWidth, float x, float y)
    {
        // The window is 1280 x 720: a 1920-wide reference draws a canvas unit as 2/3 of a pixel, a 640-wide one as 2.
        BuildTooltip(s =>
        {
            s._isUP = up;
            s.tooltipAnchorMiddle = middle;
            // Deriving the reference height as 9/16 of the width matches the window's shape, so
            // width and height yield the same scale factor.
            RectTransform.Of(s.GameObject).SizeDelta = new Vector2(100, 30);
        }, reference: new Vector2(referenceWidth, referenceWidth * 9f / 16f));
        _source.ResizeRepositionContainer(new Vector3(40, 100, 5));
        var placed = _panel.Transform.Position;
        Assert.Equal(x, placed.X, 3);
        Assert.Equal(y, placed.Y, 3);
    }

    [Fact]
    public void TheShowSequencePlacesThePanelAtTheAnchor()
    {
        BuildTooltip();
        _source.Transform.Position = new Vector3(300, 200, 0);
        _source.Show();
        // Show runs a sequence that does the placing, so a few frames must pass before the
        // position can be read. It opens below the anchor: 200 - 10 = 190.
        Host.StepFrames(3);
        Assert.Equal(300f, _panel.Transform.Position.X, 0.01f);
        Assert.Equal(190f, _panel.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void APressOpensWithTheBlockerUntilItIsClickedOrTheWheelTurns()
    {
        BuildTooltip(s =>
        {
            s._enableHover = false;
            s._enableClick = true;
        });
        _source.OnPointerEnter(null!);
        // Forty frames are more than a full fade in, so an alpha of 0 shows that hover started
        // nothing.
        Host.StepFrames(40);
        Assert.Equal(0f, Alpha);

        _source.OnPointerDown(null!);
        Assert.True(_panel._blocker!.GameObject.ActiveSelf);
        Assert.True(_panel.IsOpenedByPress);
        Host.StepFrames(40);
        _source.OnPointerExit(null!);
        // Two frames are enough for a fade out to lower alpha, so staying at 1 shows that a panel
        // opened by press ignores the pointer leaving.
        Host.StepFrames(2);
        Assert.Equal(1f, Alpha);
        _panel._blocker.OnClick.Invoke();
        Assert.False(_panel._blocker.GameObject.ActiveSelf);
        Host.StepFrames(20);
        Assert.Equal(0f, Alpha);

        _source.OnPointerDown(null!);
        Host.StepFrames(40);
        InputState.Next.Wheel = 1f;
        Host.StepFrames(1);
        // The wheel is set for one stepped frame and then cleared, so it does not go on turning
        // while the fade out is observed.
        InputState.Next.Wheel = 0f;
        Assert.False(_panel.IsOpenedByPress);
        Host.StepFrames(20);
        Assert.Equal(0f, Alpha);
    }

    [Fact]
    public void OnlyTheFirstPanelStays()
    {
        BuildTooltip();
        var second = new GameObject("Second").AddComponent<ToolTipUIController>();
        // The duplicate is checked after a frame has run, which gives its removal time to take
        // effect.
        Host.StepFrames(1);
        Assert.False(second.IsAlive);
        Assert.Same(_panel, ToolTipUIController.Instance);
    }

    [Fact]
    public void WithoutAPanelSourcesDoNothing()
    {
        BuildTooltip(withPanel: false);
        _source.OnPointerEnter(null!);
        _source.OnPointerDown(null!);
        _source.OnPointerExit(null!);
        Host.StepFrames(5);
        // A null tween shows that the source never began a show sequence, not merely that nothing
        // was visible.
        Assert.Null(_source._tween);
        Assert.Null(ToolTipUIController.Instance);
    }
}
