using Engine.UI;
using Framework.Components;

namespace Framework.Workspaces;

/// <summary>A screen's top bar with its title label.</summary>
public class TopBar : BaseComponent
{
    /// <summary>Authored: the title label.</summary>
    internal Text? titleText;

    public void ChangeTitleText(string text)
    {
        if (titleText is not null)
        {
            titleText.Value = text;
        }
    }
}
