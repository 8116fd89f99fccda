using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>
/// A row of page buttons with previous and next over a list split into pages; reports the first item of the chosen
/// page. The row shows a window of pages kept around the chosen one.
/// </summary>
public class PaginationHandler : Component
{
    /// <summary>Raised with the first item index of the chosen page.</summary>
    public UiEvent<int> OnClick { get; } = new();

    internal Button? _prevButton;

    internal Button? _nextButton;

    /// <summary>Authored ellipsis marks; left as the scene has them.</summary>
    internal GameObject? _leftDot;

    internal GameObject? _rightDot;

    /// <summary>Authored: the page buttons, left to right.</summary>
    internal PageNumber[] _pageNumbers = Array.Empty<PageNumber>();

    internal int _numberOfPages;

    internal int _numberOfItemsPerPage;

    public int CurrentPage { get; private set; } = 1;

    public int NumberOfPages => _numberOfPages;

    /// <summary>Splits <paramref name="numberOfItems"/> into pages; none at all when either count is not positive.</summary>
    public void Set(int numberOfItems, int numberPerPage)
    {
        _numberOfItemsPerPage = numberPerPage;
        _numberOfPages = numberOfItems > 0 && numberPerPage > 0 ? (int)Math.Ceiling(numberOfItems / (double)numberPerPage) : 0;
        CurrentPage = Math.Min(Math.Max(CurrentPage, 1), _numberOfPages);
        UpdatePageButtons();
        OnClick.Invoke(GetItemStartingIndex());
    }

    public int GetItemStartingIndex() => _numberOfItemsPerPage * (CurrentPage - 1);

    public void OnClickPageNumber(int page)
    {
        if (page == CurrentPage)
        {
            return;
        }
        CurrentPage = page;
        UpdatePageButtons();
        OnClick.Invoke(GetItemStartingIndex());
    }

    public void OnClickedNext()
    {
        CurrentPage++;
        if (CurrentPage > _numberOfPages)
        {
            CurrentPage = _numberOfPages;
            UpdatePageButtons();
            return;
        }
        UpdatePageButtons();
        OnClick.Invoke(GetItemStartingIndex());
    }

    public void OnClickedPrev()
    {
        CurrentPage--;
        if (CurrentPage < 1)
        {
            CurrentPage = Math.Min(1, _numberOfPages);
            UpdatePageButtons();
            return;
        }
        UpdatePageButtons();
        OnClick.Invoke(GetItemStartingIndex());
    }

    public void UpdatePageButtons()
    {
        var n = _pageNumbers.Length;
        var half = n / 2;
        var pages = _numberOfPages;
        var current = CurrentPage;
        var offset = current <= half + 1 ? 0
            : n < pages && pages + half - current < n - 1 ? pages - n
            : current - half - 1;
        for (var i = 0; i < n; i++)
        {
            var pageButton = _pageNumbers[i];
            if (pageButton is null)
            {
                continue;
            }
            var page = offset + i + 1;
            if (i >= pages || page > pages)
            {
                pageButton.GameObject.SetActive(false);
                continue;
            }
            pageButton.SetNumber(page);
            pageButton.SetSelected(page == current);
        }
        // With no pages there is nowhere to go either way.
        SetInteractable(_prevButton, current > 1);
        SetInteractable(_nextButton, current < pages);
    }

    protected override void Awake()
    {
        _prevButton?.OnClick.AddListener(OnClickedPrev);
        _nextButton?.OnClick.AddListener(OnClickedNext);
        foreach (var pageButton in _pageNumbers)
        {
            pageButton?.OnClick.AddListener(OnClickPageNumber);
        }
    }

    private static void SetInteractable(Button? button, bool interactable)
    {
        if (button is null)
        {
            return;
        }
        var was = button.Interactable;
        button.Interactable = interactable;
        if (was && !interactable)
        {
            button.GetComponent<MousePointer>()?.OnPointerExit(null);
        }
    }
}
