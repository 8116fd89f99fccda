using System.Globalization;
using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>One page button of a <see cref="PaginationHandler"/>: shows its page number and reports it when clicked.</summary>
public class PageNumber : Component
{
    /// <summary>Raised with <see cref="Index"/> when the button is clicked.</summary>
    public UiEvent<int> OnClick { get; } = new();

    internal Color _defaultColor = Color.White;

    internal Color _selectedColor = Color.White;

    internal UiFont? _defaultFont;

    internal UiFont? _selectedFont;

    internal Text? _text;

    internal Button? _button;

    /// <summary>The page this button stands for, counted from 1.</summary>
    public int Index { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>Stands for page <paramref name="number"/> and shows itself.</summary>
    public void SetNumber(int number)
    {
        Index = number;
        if (_text is not null)
        {
            _text.Value = number.ToString(CultureInfo.InvariantCulture);
        }
        GameObject.SetActive(true);
    }

    public void SetSelected(bool selected)
    {
        IsSelected = selected;
        if (_text is not null)
        {
            _text.Font = selected ? _selectedFont : _defaultFont;
            _text.Color = selected ? _selectedColor : _defaultColor;
        }
    }

    public void Select() => SetSelected(true);

    public void DeSelect() => SetSelected(false);

    protected override void Awake() => _button?.OnClick.AddListener(() => OnClick.Invoke(Index));
}
