using Engine.Tweening;
using Framework.Workspaces;

namespace Coilrise.UI;

/// <summary>
/// The bottom navigation of the main menu: compendium, missions and store, each with a badge that is recomputed when
/// the navigation is shown and on its model's events.
/// </summary>
public sealed class MainBottomNavigation : BaseMenu
{
    public const string CompendiumButton = "compendium_button";
    public const string MissionsButton = "missions_button";
    public const string StoreButton = "store_button";
    public const float CompendiumBadgeDelay = 0.1f;

    internal ICompendiumBadgeSource? compendiumSource;
    internal IMissionsBadgeSource? missionsSource;
    internal IStoreBadgeSource? storeSource;
    private bool _subscribed;

    private ICompendiumBadgeSource? compendium => compendiumSource ??= Resolve<ICompendiumBadgeSource>();

    private IMissionsBadgeSource? missions => missionsSource ??= Resolve<IMissionsBadgeSource>();

    private IStoreBadgeSource? store => storeSource ??= Resolve<IStoreBadgeSource>();

    protected override void Start()
    {
        if (compendium is { } c)
        {
            c.CompendiumUpdated += OnCompendiumUpdated;
        }
        if (missions is { } m)
        {
            m.DailyMissionsGenerated += CheckNotifications;
            m.MissionUpdated += OnMissionUpdated;
        }
        if (store is { } s)
        {
            s.FreeLootBoxStatusChanged += CheckStoreNotification;
        }
        _subscribed = true;
    }

    protected override void OnEnable() => CheckNotifications();

    protected override void OnDestroy()
    {
        if (!_subscribed)
        {
            return;
        }
        if (compendiumSource is { } c)
        {
            c.CompendiumUpdated -= OnCompendiumUpdated;
        }
        if (missionsSource is { } m)
        {
            m.DailyMissionsGenerated -= CheckNotifications;
            m.MissionUpdated -= OnMissionUpdated;
        }
        if (storeSource is { } s)
        {
            s.FreeLootBoxStatusChanged -= CheckStoreNotification;
        }
    }

    private void OnCompendiumUpdated() =>
        Tweens.DelayedCall(CompendiumBadgeDelay, CheckCompendiumNotification, unscaled: true).SetTarget(this);

    private void OnMissionUpdated(bool canClaim)
    {
        if (canClaim)
        {
            SetBadge(MissionsButton, true);
        }
    }

    private void CheckNotifications()
    {
        CheckCompendiumNotification();
        CheckMissionsNotification();
        CheckStoreNotification();
    }

    private void CheckCompendiumNotification()
    {
        if (IsAlive && compendium is { } c)
        {
            SetBadge(CompendiumButton, c.IsNotification);
        }
    }

    private void CheckMissionsNotification()
    {
        if (missions is { } m)
        {
            SetBadge(MissionsButton, m.AnyRewardToClaim);
        }
    }

    private void CheckStoreNotification()
    {
        if (store is { } s)
        {
            SetBadge(StoreButton, s.FreeBoxAvailable);
        }
    }

    private void SetBadge(string button, bool on)
    {
        if (TryGetButton(button, out var controller) && controller is not null)
        {
            controller.SetNotificationActive(on);
        }
    }
}
