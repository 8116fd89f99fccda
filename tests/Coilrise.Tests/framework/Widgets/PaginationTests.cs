/*
 * Checks a pager that turns an item count and a page size into numbered buttons and reports the
 * index of the chosen page's first item. BuildPagination wires the handler with its buttons and
 * records reports in _reported; tests then call Set, followed by clicks or direct next and
 * previous calls. Set itself reports once, so expected lists begin with that entry. Row turns the
 * visible buttons into one string, which lets a whole window be compared at once.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class PaginationTests : WidgetTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty each
    /// time.
    /// </summary>
    private readonly List<int> _reported = new();

    private PaginationHandler BuildPagination(int pageButtons)
    {
        Build(() =>
        {
            var go = new GameObject("Pagination");
            var handler = go.AddComponent<PaginationHandler>();
            handler._prevButton = new GameObject("prev", go.Transform).AddComponent<Button>();
            handler._nextButton = new GameObject("next", go.Transform).AddComponent<Button>();
            // The arrays and buttons are filled inside the builder because creation hooks run only
            // after it returns and would otherwise find them unset.
            handler._pageNumbers = new PageNumber[pageButtons];
            for (var i = 0; i < pageButtons; i++)
            {
                var page = new GameObject("page" + i, go.Transform);
                var number = page.AddComponent<PageNumber>();
                number._button = page.AddComponent<Button>();
                number._text = new GameObject("label", page.Transform).AddComponent<Text>();
                number._selectedColor = Color.Black;
                handler._pageNumbers[i] = number;
            }
        });
        var made = SceneManager.FindFirst<PaginationHandler>()!;
        // Subscribed after loading but before Set, so the report made by the first Set is
        // captured.
        made.OnClick.AddListener(_reported.Add);
        return made;
    }

    /// <summary>The shown page numbers in button order, the selected one in brackets, hidden buttons left out.</summary>
    private static string Row(PaginationHandler handler) => string.Join(" ", handler._pageNumbers
        .Where(p => p.GameObject.ActiveSelf)
        .Select(p => p.IsSelected ? $"[{p._text!.Value}]" : p._text!.Value));

    /// <summary>
    /// Only moves forward, and page must not exceed the page count: next does nothing on the last
    /// page, so a larger number would loop forever.
    /// </summary>
    private static void GoTo(PaginationHandler handler, int page)
    {
        while (handler.CurrentPage < page)
        {
            handler.OnClickedNext();
        }
    }

    /// <summary>
    /// The window tries to centre the current page and is then clamped to the ends. With 7 buttons
    /// and 20 pages, page 17 starts it at 14; page 18 would start it at 15, but the last possible
    /// start is 20 - 7 + 1 = 14. When there are fewer pages than buttons, the surplus buttons are
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData(7, 20, 1, "[1] 2 3 4 5 6 7")]
    [InlineData(7, 20, 4, "1 2 3 [4] 5 6 7")]
    [InlineData(7, 20, 5, "2 3 4 [5] 6 7 8")]
    [InlineData(7, 20, 17, "14 15 16 [17] 18 19 20")]
    [InlineData(7, 20, 18, "14 15 16 17 [18] 19 20")]
    [InlineData(7, 20, 20, "14 15 16 17 18 19 [20]")]
    [InlineData(7, 3, 3, "1 2 [3]")]
    [InlineData(2, 3, 3, "2 [3]")]
    [InlineData(1, 5, 4, "[4]")]
    public void PageWindows(int buttons, int pages, int current, string expected)
    {
        var handler = BuildPagination(buttons);
        handler.Set(pages * 10, 10);
        GoTo(handler, current);
        Assert.Equal(expected, Row(handler));
        Assert.Equal(current != 1, handler._prevButton!.Interactable);
        Assert.Equal(current != pages, handler._nextButton!.Interactable);
    }

    [Fact]
    public void ChoosingAPageReportsItsFirstItem()
    {
        var handler = BuildPagination(7);
        handler.Set(25, 10);
        Assert.Equal(3, handler.NumberOfPages);
        handler._pageNumbers[2]._button!.OnClick.Invoke();
        // Clicking the page already selected reports nothing, so only Set's 0 and the first
        // click's (3 - 1) * 10 = 20 appear.
        handler._pageNumbers[2]._button!.OnClick.Invoke();
        Assert.Equal([0, 20], _reported);
        Assert.Equal(3, handler.CurrentPage);
        Assert.Equal(20, handler.GetItemStartingIndex());
        Assert.Equal(Color.Black, handler._pageNumbers[2]._text!.Color);
        Assert.Equal(Color.White, handler._pageNumbers[0]._text!.Color);
    }

    [Fact]
    public void NextAndPreviousStopAtTheEndsWithoutReporting()
    {
        var handler = BuildPagination(3);
        handler.Set(20, 10);
        handler.OnClickedPrev();
        handler._nextButton!.OnClick.Invoke();
        handler.OnClickedNext();
        handler._prevButton!.OnClick.Invoke();
        // The 0 comes from Set, 10 from next and the last 0 from previous. The calls made at page
        // 1 and at page 2 of 2 add no entry.
        Assert.Equal([0, 10, 0], _reported);
        Assert.Equal(1, handler.CurrentPage);
    }

    [Fact]
    public void TheChosenPageSurvivesASetWithinTheNewCount()
    {
        var handler = BuildPagination(5);
        handler.Set(100, 10);
        GoTo(handler, 6);
        handler.Set(80, 10);
        Assert.Equal(6, handler.CurrentPage);
        // Three pages cannot hold page 6, so the choice is clamped to the last page, whose first
        // item is 2 * 10 = 20.
        handler.Set(30, 10);
        Assert.Equal(3, handler.CurrentPage);
        Assert.Equal(20, _reported[^1]);
    }

    /// <summary>
    /// With no pages the current page is 0, and the reported index still follows (page - 1) *
    /// perPage: -1 * 10 gives -10, while a page size of 0 gives 0. Listeners can therefore receive
    /// a negative index.
    /// </summary>
    [Theory]
    [InlineData(0, 10, -10)]
    [InlineData(25, 0, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(-3, 10, -10)]
    public void NoItemsOrNonePerPageGiveNoPages(int items, int perPage, int reported)
    {
        var handler = BuildPagination(7);
        handler.Set(items, perPage);
        Assert.Equal(0, handler.NumberOfPages);
        Assert.Equal(0, handler.CurrentPage);
        Assert.Equal([reported], _reported);
        Assert.Equal(string.Empty, Row(handler));
        Assert.False(handler._prevButton!.Interactable);
        Assert.False(handler._nextButton!.Interactable);
        handler.OnClickedNext();
        handler.OnClickedPrev();
        Assert.Equal(0, handler.CurrentPage);
        Assert.Single(_reported);
    }

    [Fact]
    public void WithoutPageButtonsOnlyTheIndexIsReported()
    {
        // An empty button array is allowed; paging works on the count alone and next still moves
        // from item 0 to item 10.
        var handler = BuildPagination(0);
        handler.Set(25, 10);
        handler.OnClickedNext();
        Assert.Equal([0, 10], _reported);
    }
}
