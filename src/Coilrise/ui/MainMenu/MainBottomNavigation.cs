/*
 * Keeps three navigation badges in line with the compendium, missions and store models. Start
 * subscribes to the models' events and OnDestroy unsubscribes, while OnEnable recomputes all the
 * badges, which covers changes made while the menu was hidden. Each model is resolved on first use
 * and cached, and one that cannot be resolved leaves its badge untouched. The handlers lead to the
 * Check methods, which read the model and pass the result to SetBadge.
 */
using Coilrise.Abstraction;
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

    internal ICompendium? _compendium;
    internal IMissions? _missions;
    internal IStore? _store;
    /// <summary>
    /// Set once Start has subscribed, so that a menu destroyed before its Start skips the
    /// unsubscribing.
    /// </summary>
    private bool _subscribed;

    /// <summary>
    /// Resolves again on each read until a model is found, so a model that becomes available later
    /// is still picked up.
    /// </summary>
    private ICompendium? compendium => _compendium ??= Resolve<ICompendium>();

    private IMissions? missions => _missions ??= Resolve<IMissions>();

    private IStore? store => _store ??= Resolve<IStore>();

    protected override void Start()
    {
        if (compendium is { } c)
        {
            c.CompendiumUpdated += OnCompendiumUpdated;
        }
        if (missions is { } m)
        {
            m.DailyMissionsGenerated += OnDailyMissionsGenerated;
            m.MissionUpdated += OnMissionUpdated;
        }
        if (store is { } s)
        {
            s.FreeLootBoxStatusChanged += OnFreeLootBoxStatusChanged;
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
        // Reads the cached fields, not the properties, so that destroying the menu never resolves
        // a model anew.
        if (_compendium is { } c)
        {
            c.CompendiumUpdated -= OnCompendiumUpdated;
        }
        if (_missions is { } m)
        {
            m.DailyMissionsGenerated -= OnDailyMissionsGenerated;
            m.MissionUpdated -= OnMissionUpdated;
        }
        if (_store is { } s)
        {
            s.FreeLootBoxStatusChanged -= OnFreeLootBoxStatusChanged;
        }
    }

    /// <summary>
    /// The badge is read 0.1 s after the event, in unscaled time, so a changed time scale does not
    /// stretch the wait. The tween is tied to this component as its target.
    /// </summary>
    private void OnCompendiumUpdated() =>
        Tweens.DelayedCall(CompendiumBadgeDelay, CheckCompendiumNotification, unscaled: true).SetTarget(this);

    private void OnDailyMissionsGenerated(DateTime created) => CheckNotifications();

    private void OnFreeLootBoxStatusChanged(bool available, DateTime claimed) => CheckStoreNotification();

    // A mission that can claim switches the badge on; only a full check switches it off again.
    private void OnMissionUpdated(IMissionItem mission)
    {
        if (mission.CanClaimReward)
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
        // The delayed call can arrive after the menu is destroyed, hence the IsAlive test before
        // anything is touched.
        if (IsAlive && compendium is { } c)
        {
            SetBadge(CompendiumButton, c.IsNotification);
        }
    }

    private void CheckMissionsNotification()
    {
        if (missions is not { } m)
        {
            return;
        }
        // One claimable mission of either kind is enough; achievements are searched only when no
        // daily mission qualifies. With none in both lists the badge goes off.
        var claimable = m.GetDailyMissions().Exists(x => x.CanClaimReward) || m.GetAchievements().Exists(x => x.CanClaimReward);
        SetBadge(MissionsButton, claimable);
    }

    private void CheckStoreNotification()
    {
        if (store is { } s)
        {
            SetBadge(StoreButton, s.FreeBoxAvailable);
        }
    }

    /// <summary>
    /// A name without a matching button is ignored, so a menu lacking one of the three still works.
    /// </summary>
    private void SetBadge(string button, bool on)
    {
        if (TryGetButton(button, out var controller) && controller is not null)
        {
            controller.SetNotificationActive(on);
        }
    }
}
