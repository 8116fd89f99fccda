/*
 * Checks a grid screen of number cards: how many cards make a row, how cards are reused between
 * datasets, and when a change of row is reported. Each test builds a scene through ListFixture,
 * and most then load a dataset, step frames on the headless host and read the view and its cards.
 * xUnit creates the class anew for each test, so _fx brings a new host each time. Log and
 * SceneManager are reached through static members, so the tests share the "Engine" collection,
 * which keeps them from running in parallel.
 */
using System.Numerics;
using Coilrise.Framework.Authoring;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Lists;

[Collection("Engine")]
public sealed class GridViewTests : IDisposable
{
    private readonly ListFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// The result is not a plain division: 1000 over 200 would be five, yet four are expected. A
    /// cell width of zero or less, a width of zero, and a cell wider than the space all give one.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 4)]
    [InlineData(1000, 300, 2)]
    [InlineData(200, 300, 1)]
    [InlineData(1000, 0, 1)]
    [InlineData(1000, -5, 1)]
    [InlineData(0, 200, 1)]
    [InlineData(1000, 800, 1)]
    public void Cards_per_row_never_drop_below_one(double width, double cell, int expected) =>
        Assert.Equal(expected, GridView<int, NumberCard>.CardsPerRow(width, cell));

    [Theory]
    [InlineData(1000, 200f, 4)]
    [InlineData(1000, 300f, 2)]
    [InlineData(200, 300f, 1)]
    public void The_grid_takes_its_row_length_from_the_content(int screenWidth, float cell, int perRow)
    {
        // A fixture of its own is needed because _fx is 1000 pixels wide and the last case wants a
        // screen of 200.
        using var fx = new ListFixture(width: screenWidth);
        var view = fx.BuildGrid(cell);
        view.LoadDataset(Enumerable.Range(0, 9).ToList());
        fx.Host.StepFrames(2);

        Assert.Equal(perRow, view.ItemsPerRow);
        var grid = SceneManager.FindFirst<GridLayoutGroup>()!;
        Assert.Equal(GridConstraint.FixedColumnCount, grid.Constraint);
        Assert.Equal(perRow, grid.ConstraintCount);
        Assert.Empty(fx.Errors);
    }

    [Fact]
    public void A_wider_window_gives_longer_rows_and_the_cards_follow()
    {
        var view = _fx.BuildGrid(200f);
        view.LoadDataset(Enumerable.Range(0, 12).ToList());
        _fx.Host.StepFrames(2);
        Assert.Equal(4, view.ItemsPerRow);

        // Twelve cards at four per row fill three rows; at 1600 pixels they need two rows of six.
        // Nothing is loaded again, so the resize alone has to move them.
        _fx.Ui.Resize(1600, 720);
        _fx.Host.StepFrames(1);

        Assert.Equal(6, view.ItemsPerRow);
        // The seventh card starts the second row: 110 below the first.
        var first = view.ItemList[0].GetComponent<RectTransform>()!.AnchoredPosition;
        var seventh = view.ItemList[6].GetComponent<RectTransform>()!.AnchoredPosition;
        Assert.Equal(first.X, seventh.X, 2);
        // The step is the cell height of 100 plus the spacing of 10, and Y decreases downwards.
        Assert.Equal(first.Y - 110f, seventh.Y, 2);
    }

    [Fact]
    public void Loading_fills_the_cards_hides_the_surplus_and_makes_only_what_is_missing()
    {
        var view = _fx.BuildGrid();
        view.InitializeViewHolders(8);
        var firstCards = view.ItemList.ToArray();

        // Five items on eight cards: the last three stay in ItemList but are switched off.
        view.LoadDataset(new[] { 10, 11, 12, 13, 14 });
        Assert.Equal(8, view.ItemList.Count);
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, view.ItemList.Take(5).Select(c => c.Value));
        Assert.All(view.ItemList.Take(5), c => Assert.True(c.GameObject.ActiveSelf));
        Assert.All(view.ItemList.Skip(5), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, view.GetDataset);

        // Ten items need two more cards. The first eight must be the same instances in the same
        // order, with the three hidden ones active again.
        view.LoadDataset(Enumerable.Range(0, 10).ToList());
        Assert.Equal(10, view.ItemList.Count);
        Assert.Equal(firstCards, view.ItemList.Take(8));
        Assert.All(view.ItemList, c => Assert.True(c.GameObject.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 10), view.ItemList.Select(c => c.Value));

        view.LoadDataset(new[] { 1, 2 });
        Assert.Equal(10, view.ItemList.Count);
        Assert.Equal(2, view.ItemList.Count(c => c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Rebuilding_the_cards_destroys_the_old_ones_at_once()
    {
        var view = _fx.BuildGrid();
        view.InitializeViewHolders(3);
        var old = view.ItemList.ToArray();
        // One card is already dead when the rebuild starts, so the rebuild has to cope with a
        // destroyed entry in ItemList.
        Objects.DestroyImmediate(old[1].GameObject);

        view.InitializeViewHolders(2);

        // No frame is stepped before these checks, so a removal that waited for the next frame
        // would fail them.
        Assert.All(old, c => Assert.False(c.IsAlive));
        Assert.Equal(2, view.ItemList.Count);
        Assert.Equal(2, view.ScrollRectContent!.ChildCount);
    }

    [Fact]
    public void The_row_tracker_reports_rows_while_open_and_keeps_going_after_a_resize()
    {
        var view = _fx.BuildGrid();
        view.LoadDataset(Enumerable.Range(0, 40).ToList());
        _fx.Host.StepFrames(2);
        var content = ListFixture.Scroll.Content!;
        Assert.Equal(1, view.CurrentRow);

        content.AnchoredPosition = new Vector2(0, 110);
        _fx.Host.StepFrames(1);
        content.AnchoredPosition = new Vector2(0, 0);
        _fx.Host.StepFrames(1);
        // The flag is true when the row number rises and false when it falls. The starting row 1
        // is not reported, since the list holds just these two entries.
        Assert.Equal(new[] { (2, true), (1, false) }, view.Changes);

        _fx.Ui.Resize(1600, 720);
        // Three notches of the authored 90-unit step: 270 down, inside the third row.
        _fx.Ui.Wheel("Viewport", -3);
        Assert.Equal((3, true), view.Changes[^1]);

        view.Close();
        content.AnchoredPosition = Vector2.Zero;
        _fx.Host.StepFrames(2);
        // The count stays at three because moving the content back to the top after Close reports
        // nothing.
        Assert.Equal(3, view.Changes.Count);
    }

    [Fact]
    public void Without_grid_and_scroll_view_loading_still_fills_the_cards()
    {
        var view = _fx.BuildGrid(withScroll: false);
        view.LoadDataset(new[] { 4, 5 });
        _fx.Host.StepFrames(2);

        Assert.False(view.initialized);
        Assert.Equal(0, view.ItemsPerRow);
        Assert.Equal(new[] { 4, 5 }, view.ItemList.Select(c => c.Value));
    }

    [Fact]
    public void A_card_template_without_its_card_is_refused_when_the_scene_is_built()
    {
        // LoadScene builds the scene, so the failure comes out of BuildGrid itself, before a
        // dataset is loaded.
        var failure = Assert.Throws<SceneValidationException>(
            () => _fx.BuildGrid(template: ListFixture.Card(new Vector2(200, 100), withCard: false)));
        Assert.Contains("list 'grid': card template 'number_card' has no NumberCard", failure.Message, StringComparison.Ordinal);
    }
}
