namespace Coilrise.UI;

/// <summary>The rewarded ad behind the free-gems button: shows it and tells whether the player earned the reward.</summary>
public interface IFreeGemsAd
{
    bool IsLoaded { get; }

    void Show(Action<bool> finished);
}
