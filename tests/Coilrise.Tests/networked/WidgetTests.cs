/*
 * Checks the token card, score row, round banner, tutorial slideshow and error handler by building
 * each from bare game objects and reading back its state. The factory methods Card, Row, Banner
 * and Slideshow wire up the fields the widgets work on, so a test only has to call the widget and
 * assert. The fixture's host steps frames where a test depends on time. The tutorial-complete
 * preference is shared between tests and decides whether a slideshow opens, so it is cleared after
 * each one.
 */
using System.Numerics;
using Coilrise.Game.Appearance;
using Coilrise.Networked;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Tests.Networked;

[Collection("Engine")]
public sealed class WidgetTests : IDisposable
{
    private readonly NetFixture _f = new();

    public void Dispose()
    {
        // Closing a slideshow stores this key, and a later slideshow that finds it set starts
        // closed.
        Prefs.DeleteKey(SlideshowTutorialController.TutorialCompleteKey);
        _f.Dispose();
    }

    private static TokenCardViewLogic Card() => TokenCardTemplate.Create(new GameObject("root").Transform, 400f);

    /// <summary>
    /// Turns image k into the number k + 1 when it is shown and into 0 when not, then drops the
    /// zeros. With the second image alone shown the result is [2]; with none it is empty.
    /// </summary>
    private static int[] ShownStars(TokenCardViewLogic card) =>
        new[] { card.View!.star1Image!, card.View.star2Image!, card.View.star3Image! }.Select((s, k) => s.Shown ? k + 1 : 0).Where(k => k > 0).ToArray();

    private static OphixStateDescriptor Look(string skin, int stars)
    {
        var look = OphixSerializer.BuildOphixStateDescriptor(new OphixDescriptor { skinId = skin });
        look.Stars = stars;
        return look;
    }

    /// <summary>
    /// The count picks one image rather than lighting that many: 3 stars on S001 give [3], not [1,
    /// 2, 3]. Counts without an image, 0 and 5, show nothing, and S000 shows nothing even with a
    /// count of 2.
    /// </summary>
    [Theory]
    [InlineData("S000", 2, new int[0])]
    [InlineData("S001", 2, new[] { 2 })]
    [InlineData("S001", 0, new int[0])]
    [InlineData("S001", 5, new int[0])]
    [InlineData("S001", 3, new[] { 3 })]
    public void Only_a_special_skin_shows_the_star_image_of_its_count(string skin, int stars, int[] shown)
    {
        var card = Card();
        card.SetOphixStateDescriptor(Look(skin, stars));
        card.BuildOphixStateDescriptor();
        Assert.Equal(shown, ShownStars(card));
    }

    [Fact]
    public void A_special_card_keeps_its_eyes_and_without_star_switching_keeps_the_last_stars()
    {
        var card = Card();
        card.SetOphixStateDescriptor(Look("S001", 3));
        card.BuildOphixStateDescriptor();
        Assert.True(card.View!.CardView!.eyesTextureImage!.Shown);
        // With switching off, building leaves the star images as they are: the new look has 1
        // star, but the third image from the look before stays up.
        card.ShowStars = false;
        card.SetOphixStateDescriptor(Look("S002", 1));
        card.BuildOphixStateDescriptor();
        Assert.Equal([3], ShownStars(card));
        // S000 clears the stars although ShowStars is still false, so the flag does not hold them
        // on a card without a special skin.
        card.SetOphixStateDescriptor(Look("S000", 1));
        card.BuildOphixStateDescriptor();
        Assert.Empty(ShownStars(card));
    }

    [Fact]
    public void The_card_flattens_to_an_850_by_1024_png_with_its_stars()
    {
        var card = Card();
        card.SetOphixStateDescriptor(Look("S001", 1));
        card.BuildOphixStateDescriptor();
        var png = Texture.DecodePng(card.GenerateCardByteStream(), "card");
        Assert.Equal((850, 1024), (png.Width, png.Height));
        var star = NetworkedArt.StarRow(1);
        // The star's centre is gold on the flattened card.
        var c = png.GetPixel(star.X + star.Width / 2, star.Y + star.Height / 2);
        Assert.True(c.R > 0.6f && c.G > 0.4f && c.B < 0.5f, c.ToString());
        // The two calls must produce the same bytes, so flattening an unchanged card has to be
        // repeatable.
        Assert.Equal(Convert.ToBase64String(card.GenerateCardByteStream()), card.GenerateCardPNGBase64());
    }

    /// <summary>
    /// Each text sits on its own child object, so the second title can be switched off without
    /// hiding the row. The two name widths differ so that a test can tell which one was applied.
    /// </summary>
    private static RoundItemUI Row()
    {
        var go = new GameObject("row");
        var row = go.AddComponent<RoundItemUI>();
        Text T(string n) => new GameObject(n, go.Transform).AddComponent<Text>();
        (row.m_Position, row.m_PlayerName, row.title1, row.value1, row.title2, row.value2) = (T("p"), T("n"), T("t1"), T("v1"), T("t2"), T("v2"));
        row.m_YouColor = Color.FromHex("#F2C14E");
        row.nameWidthQox = 200;
        row.nameWidthLadder = 150;
        return row;
    }

    /// <summary>
    /// Both cases use the same score, built from 3 and 2. On the ladder the 2 is shown as lives and
    /// the 3 as kills, with the name at 150; otherwise the 3 is shown as points, the second title
    /// is off and the name gets 200. Null marks texts that are not compared.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Lives:", "2", "Kills:", "3", 150f)]
    [InlineData(false, false, "Points:", "3", null, null, 200f)]
    public void A_score_row_shows_points_or_lives_and_kills(bool ladder, bool you, string t1, string v1, string? t2, string? v2, float width)
    {
        var row = Row();
        row.Set("1", new RoundPlayerScore("Ana", 3, 2), you, ladder);
        Assert.Equal((t1, v1), (row.title1!.Value, row.value1!.Value));
        Assert.Equal(ladder, row.title2!.GameObject.ActiveSelf);
        if (t2 is not null)
        {
            Assert.Equal((t2, v2), (row.title2.Value, row.value2!.Value));
        }
        Assert.Equal(width, RectTransform.Of(row.m_PlayerName!.GameObject).SizeDelta.X);
    }

    [Fact]
    public void The_local_players_row_is_marked_and_coloured()
    {
        var row = Row();
        row.Set("2", new RoundPlayerScore("Ana", 3, 2), true, false);
        // The score holds the bare name; Set adds the mark because its third argument is true.
        Assert.Equal("[You] Ana", row.m_PlayerName!.Value);
        Assert.Equal(row.m_YouColor, row.value1!.Color);
    }

    private static RoundStartUI Banner()
    {
        var go = new GameObject("banner");
        var group = new GameObject("group", go.Transform).AddComponent<CanvasGroup>();
        var banner = go.AddComponent<RoundStartUI>();
        banner.m_canvas = group;
        banner.m_ui = RectTransform.Create("ui", go.Transform);
        banner.m_glow = new GameObject("glow", go.Transform).Transform;
        banner.m_tens = new GameObject("tens", go.Transform).AddComponent<Image>();
        banner.m_ones = new GameObject("ones", go.Transform).AddComponent<Image>();
        // The sprites are indexed by digit, so Digits[2] is the picture of a 2.
        banner.m_Sprites = NetworkedArt.Digits;
        return banner;
    }

    /// <summary>
    /// Round 12 splits into 12 / 10 = 1 for the tens and 2 for the ones. Below 10 the tens image is
    /// switched off, and round 0 still shows a 0 in the ones place.
    /// </summary>
    [Theory]
    [InlineData(7, false, 7)]
    [InlineData(12, true, 2)]
    [InlineData(0, false, 0)]
    public void The_banner_shows_the_rounds_digits(int round, bool tens, int ones)
    {
        var banner = Banner();
        banner.Show(round, 3f);
        Assert.Equal(tens, banner.m_tens!.GameObject.ActiveSelf);
        Assert.Same(NetworkedArt.Digits[ones], banner.m_ones!.Sprite);
        if (tens)
        {
            Assert.Same(NetworkedArt.Digits[round / 10], banner.m_tens.Sprite);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(-5)]
    public void A_round_without_two_digits_keeps_the_previous_ones_with_a_warning(int round)
    {
        var banner = Banner();
        // A valid round comes first so that there is something to keep: after the refused one,
        // CurrentRound is still 42 and the ones image still shows 2. The log sink is added after
        // this call, so the warning belongs to the refused round.
        banner.Show(42, 3f);
        using var log = LogSink.Add();
        banner.Show(round, 3f);
        Assert.Equal(42, banner.CurrentRound);
        Assert.Same(NetworkedArt.Digits[2], banner.m_ones!.Sprite);
        Assert.Contains(log.Lines, l => l.StartsWith("W RoundStartUI", StringComparison.Ordinal));
    }

    /// <summary>
    /// At 60 frames a second the first hide is due at 3 s and the second show, made at 2 s, moves
    /// it to 5 s. The first check falls at 4 s, when only a hide left over from the first show
    /// could have run, and the last at 5.5 s, after the second is due.
    /// </summary>
    [Fact]
    public void A_second_show_cancels_the_earlier_hide()
    {
        var banner = Banner();
        banner.Show(1, 3f);
        _f.Assets.Host.StepFrames(120);
        banner.Show(2, 3f);
        _f.Assets.Host.StepFrames(120);
        Assert.True(banner.GameObject.ActiveSelf, "the first show's hide ran at 3 s");
        _f.Assets.Host.StepFrames(90);
        Assert.False(banner.GameObject.ActiveSelf);
    }

    private static SlideshowTutorialController Slideshow(int pages, GameObject? holder = null)
    {
        var go = new GameObject("slides");
        // The object stays inactive while the fields are assigned, so the controller starts up at
        // SetActive(true) with its buttons and sprites in place. Activating it earlier would start
        // it without them.
        go.SetActive(false);
        var c = go.AddComponent<SlideshowTutorialController>();
        c._tutorialHolder = holder ?? new GameObject("holder");
        c._tutorialImage = c._tutorialHolder.AddComponent<Image>();
        c._nextButton = new GameObject("next").AddComponent<Button>();
        c._previousButton = new GameObject("previous").AddComponent<Button>();
        c._skipButton = new GameObject("skip").AddComponent<Button>();
        c._tutorialSprites.AddRange(NetworkedArt.Pages.Take(pages));
        go.SetActive(true);
        return c;
    }

    [Fact]
    public void A_one_page_slideshow_closes_on_next_and_never_shows_previous()
    {
        var c = Slideshow(1);
        Assert.True(c.IsOpen);
        Assert.False(c._previousButton!.GameObject.ActiveSelf);
        // The only page is also the last, so Next closes the slideshow and stores completion
        // instead of moving on.
        c._nextButton!.OnClick.Invoke();
        Assert.False(c.IsOpen);
        Assert.Equal(1, Prefs.GetInt(SlideshowTutorialController.TutorialCompleteKey));
    }

    [Fact]
    public void Pages_go_forward_and_back_and_previous_shows_past_the_first()
    {
        var c = Slideshow(3);
        // Previous on the first page does nothing: the page stays 0 and the slideshow stays open
        // for the steps that follow.
        c._previousButton!.OnClick.Invoke();
        Assert.Equal(0, c.CurrentPage);
        c._nextButton!.OnClick.Invoke();
        Assert.True(c._previousButton.GameObject.ActiveSelf);
        Assert.Same(NetworkedArt.Pages[1], c._tutorialImage!.Sprite);
        c._previousButton.OnClick.Invoke();
        Assert.Equal(0, c.CurrentPage);
        c._skipButton!.OnClick.Invoke();
        Assert.False(c.IsOpen);
    }

    [Fact]
    public void A_finished_slideshow_is_hidden_at_once_and_its_buttons_get_no_handlers()
    {
        // Must be set before the slideshow is built, since the controller decides on activation
        // whether to open.
        Prefs.SetInt(SlideshowTutorialController.TutorialCompleteKey, 1);
        var c = Slideshow(3);
        Assert.False(c.IsOpen);
        Assert.Equal(0, c._nextButton!.OnClick.RuntimeListenerCount);
    }

    [Fact]
    public void An_error_quits_once_on_the_main_thread_and_a_warning_never()
    {
        var manager = new GameObject("errors").AddComponent<CardExceptionManager>();
        var quits = 0;
        var posted = new List<Action>();
        // Both hooks are replaced so that nothing really quits: the quit is counted, and work
        // meant for the main thread is collected for the test to run by hand.
        manager.Quit = () => quits++;
        manager.OnMainThread = posted.Add;
        var told = new List<string>();
        manager.OnError += told.Add;

        Log.Warning("only a warning");
        Log.Info("only news");
        Assert.Empty(posted);

        var worker = new Thread(() => Log.Error("broken"));
        worker.Start();
        // Joining makes sure the worker's report is in both lists before this thread reads them,
        // and that it comes before the second error.
        worker.Join();
        Log.Error("broken again");
        Assert.Single(posted);
        // The posted action has not run yet, so OnError is raised without waiting for the main
        // thread. The second error adds neither a message nor a post.
        Assert.Equal(["broken"], told);
        posted[0]();
        Assert.Equal(1, quits);
        Assert.True(manager.HasReported);
    }
}
