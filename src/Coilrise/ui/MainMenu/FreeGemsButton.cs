using Coilrise.Abstraction;
using Engine.Diagnostics;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI;

/// <summary>
/// The free-gems button: a rewarded ad that pays a few gems, then a countdown until the next one. The countdown's end is
/// kept under the button's timer id, which the free-gems reminder reads.
/// </summary>
public sealed class FreeGemsButton : BaseComponent
{
    public const string TimerId = "main_menu_ad_timer";
    public const string Caller = "AddGemsGift";

    internal ButtonController? button;
    internal int gems = 25;
    internal TimeSpan period = TimeSpan.FromHours(4);
    private bool _showing;

    public int Gems => gems;

    public TimeSpan Period => period;

    protected override void Start()
    {
        if (button is null)
        {
            return;
        }
        button.Button.OnClick.AddListener(Claim);
        // A countdown still running from an earlier visit carries on.
        button.TryLoadTimer();
    }

    public void Claim()
    {
        if (_showing || button is null || button.timer is not null)
        {
            return;
        }
        var ad = Resolve<IFreeGemsAd>();
        if (ad is null || !ad.IsLoaded)
        {
            Log.Warning("FreeGemsButton - no rewarded ad is ready.");
            return;
        }
        _showing = true;
        ad.Show(Finished);
    }

    private void Finished(bool rewarded)
    {
        _showing = false;
        if (!rewarded || !IsAlive)
        {
            return;
        }
        Resolve<ISnakeBank>()?.AddGems(gems, Caller, true, null);
        button?.StartTimer(period);
    }
}
