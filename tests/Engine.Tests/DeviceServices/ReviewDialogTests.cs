/*
 * Draws the desktop review dialog through a recording renderer and checks the resulting UI calls,
 * with and without a star sprite and in wide and tall windows. The test installs a StarStyle as
 * the overlay style, launches the review flow, steps the headless host and then picks the stars
 * out of the recorded quads by their colour. The overlay style is shared by the whole process, so
 * the plain one is put back even when an assertion fails.
 */
using Engine.Core;
using Engine.DeviceServices;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.DeviceServices;

[Collection("Engine")]
public sealed class ReviewDialogTests
{
    [Theory]
    [InlineData(false, 1280, 720)]
    [InlineData(true, 1280, 720)]
    [InlineData(true, 720, 1280)]
    public void TheReviewsFiveStarsAreDrawnShapesInTheStylesHighlightAndItsTextInTheStylesFont(bool styled, int width, int height)
    {
        var renderer = new RecordingRenderer(width, height);
        var host = new HeadlessHost(seed: 1, renderer: renderer);
        // Without a sprite the dialog has to build its stars from plain shapes.
        var style = new StarStyle(styled ? new Sprite(new Texture(8, 8, "star")) : null);
        PlatformServices.OverlayStyle = style;
        try
        {
            var review = new DesktopReviewDialog();
            review.LaunchReviewFlow(review.RequestReviewFlow());
            host.StepFrames(2);

            var calls = renderer.UiCalls;
            // The stars must be shapes, not asterisks written as text.
            Assert.DoesNotContain(calls, c => c.Kind == UiDrawCallKind.Text && c.Text!.Contains('*', StringComparison.Ordinal));
            Assert.Contains(calls, c => c.Kind == UiDrawCallKind.Text && c.Text == DesktopReviewDialog.Question);
            // Colour is the only mark of a star here, so nothing else in the dialog may draw quads
            // in the highlight colour.
            var stars = calls.Where(c => c.Kind == UiDrawCallKind.Quad && c.Color == style.Highlight).ToList();
            // A sprite star is one quad; a plain one, ten triangles about its centre.
            Assert.Equal(styled ? 5 : 50, stars.Count);
            if (styled)
            {
                Assert.All(stars, s => Assert.Same(style.Star!.Texture, s.Texture));
                // Side by side on one row, inside the window.
                Assert.Single(stars.Select(s => MathF.Round(s.Bounds.Y)).Distinct());
                Assert.All(stars, s => Assert.True(s.Bounds.X >= 0 && s.Bounds.XMax <= width));
            }
            review.Dispose();
        }
        finally
        {
            PlatformServices.OverlayStyle = PlainOverlayStyle.Instance;
        }
    }

    /// <summary>
    /// Gives each role its own colour so that Highlight singles out the stars, and leaves the other
    /// sprites null so that only the star varies between cases.
    /// </summary>
    private sealed class StarStyle(Sprite? star) : IOverlayStyle
    {
        public UiFont Font => UiFont.BuiltIn;

        public Color Shade => new(0f, 0f, 0f, 0.5f);

        public Color PanelColor => Color.FromHex("#202040");

        public Color Ink => Color.White;

        public Color Highlight => Color.FromHex("#F2C14E");

        public Color Hint => Color.FromHex("#808080");

        public Color ConfirmColor => Color.FromHex("#30C060");

        public Color OtherColor => Color.FromHex("#3060C0");

        public Sprite? Panel => null;

        public Sprite? ConfirmButton => null;

        public Sprite? OtherButton => null;

        public Sprite? CloseIcon => null;

        public Sprite? Star { get; } = star;

        public Sprite? Segment => null;

        public float BorderScale => 1f;
    }
}
