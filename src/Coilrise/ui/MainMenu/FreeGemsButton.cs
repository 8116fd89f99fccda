using Coilrise.ModelProvider;
using Engine.Scenes;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MainMenu;

/// <summary>
/// The free-gems button's reward: the rewarded ad (on the same button) pays a gift of gems through the bank, then a
/// countdown runs until the next one. The countdown's end is kept under the button's timer id, "main_menu_ad_timer",
/// which the free-gems reminder reads; while it runs the button cannot be pressed.
/// </summary>
public sealed class FreeGemsButton : BaseComponent
{
    public const string TimerId = "main_menu_ad_timer";

    internal ButtonController? button;
    internal BankModelProvider? bank;
    internal int gems = 25;
    internal TimeSpan period = TimeSpan.FromHours(4);

    public int Gems => gems;

    public TimeSpan Period => period;

    public bool CountingDown => button?.timer is not null;

    protected override void Start()
    {
        bank ??= SceneManager.FindFirst<BankModelProvider>();
        // A countdown still running from an earlier visit carries on.
        button?.TryLoadTimer();
    }

    protected override void Update()
    {
        // The ad switches the button on whenever an ad has loaded; the countdown has the last word.
        if (button is not null && CountingDown && button.Button.Interactable)
        {
            button.Button.Interactable = false;
        }
    }

    /// <summary>The rewarded ad's reward: the gift, then the countdown.</summary>
    public void Rewarded()
    {
        bank?.AddGemsGift(gems);
        button?.StartTimer(period);
    }
}
