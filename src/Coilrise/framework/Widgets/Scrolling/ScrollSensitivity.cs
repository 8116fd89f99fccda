using Engine.Core;
using Engine.UI;

namespace Framework.UI;

/// <summary>Gives its scroll view, when it starts, the wheel step its data sets for the system the game runs on.</summary>
public class ScrollSensitivity : Component
{
    internal ScrollRect? _scrollRect;

    internal ScrollSensitivityData? _scrollSensitivityData;

    protected override void Start()
    {
        var scroll = _scrollRect ?? GetComponent<ScrollRect>();
        if (scroll is not null && _scrollSensitivityData is not null)
        {
            scroll.ScrollSensitivity = _scrollSensitivityData.ForRunningSystem();
        }
    }
}
