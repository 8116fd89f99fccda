using Engine.UI;

namespace Framework.UI;

/// <summary>A toggle whose switching off can be refused by its owner; switching on is never refused.</summary>
public class ToggleEX : Toggle
{
    /// <summary>Authored: the toggle's label.</summary>
    internal Text? _textMesh;

    public Text? GetText => _textMesh;

    /// <summary>Asked before the toggle goes off by a click; false keeps it on.</summary>
    public Func<bool>? Validation { get; set; }

    /// <summary>Free for the owner (the toggle's place in its list).</summary>
    public int Index { get; set; }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsOn && Validation is not null && !Validation())
        {
            return;
        }
        base.OnPointerClick(eventData);
    }
}
