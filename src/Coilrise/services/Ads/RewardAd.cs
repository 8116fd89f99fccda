using Coilrise.Abstraction;
using Coilrise.Services.Ads;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Tweening;
using Engine.UI;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Ads;

/// <summary>
/// A button that offers a rewarded ad of its ad unit; a watched ad raises <see cref="rewardEvent"/> 0.2 s later (real
/// time). A reward still waiting when the scene changes is delivered before the change kills the delayed calls.
/// </summary>
public sealed class RewardAd : BaseComponent
{
    public const float RewardDelay = 0.2f;
    public const string NotAvailable = "Ad is not available, please try again later.";

    internal Button? showAdButton;
    internal string androidAdUnitId = string.Empty;
    internal string iOSAdUnitId = string.Empty;
    internal UiEvent rewardEvent = new();
    internal bool autoLoadNew = true;
    internal string adUnitId = string.Empty;
    internal int retryAttempt;
    internal ISnakeAnalytics? analytics;

    /// <summary>The wait of the last retry scheduled, in seconds.</summary>
    internal float lastRetryDelay;

    private IAdNetwork? network;
    private Tween? pendingReward;
    private Routine? retry;

    public bool AdIsReady => network is not null && !string.IsNullOrEmpty(adUnitId) && network.IsReady(AdFormat.Rewarded, adUnitId);

    protected override void OnAwake()
    {
        analytics = Resolve<ISnakeAnalytics>();
        adUnitId = androidAdUnitId;
        SetButton(false);
    }

    protected override void Start()
    {
        showAdButton?.OnClick.AddListener(ShowAd);
        // The controller's event comes first, so what the reward changes is saved by the writes flushed for the change;
        // the fader's is there for a change that does not go through the controller.
        if (SceneController is { } controller)
        {
            controller.BeforeSceneChange += DeliverPendingReward;
        }
        AppEvents.BeforeSceneChange += OnBeforeSceneChange;
        InitializeAd();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (SceneController is { } controller)
        {
            controller.BeforeSceneChange -= DeliverPendingReward;
        }
        AppEvents.BeforeSceneChange -= OnBeforeSceneChange;
    }

    private void OnBeforeSceneChange(string nextScene) => DeliverPendingReward();

    public void InitializeAd()
    {
        SetButton(false);
        Unsubscribe();
        network = PlatformServices.Ads;
        network.AdLoaded += OnLoaded;
        network.AdLoadFailed += OnLoadFailed;
        network.AdDisplayed += OnDisplayed;
        network.AdDisplayFailed += OnDisplayFailed;
        network.AdClicked += OnClicked;
        network.AdHidden += OnHidden;
        network.RewardReceived += OnRewardReceived;
        network.RevenuePaid += OnRevenuePaid;
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            SetButton(AdIsReady);
            return;
        }
        network?.Load(AdFormat.Rewarded, adUnitId);
    }

    public void ShowAd()
    {
        SetButton(false);
        if (AdIsReady)
        {
            network!.Show(AdFormat.Rewarded, adUnitId);
            return;
        }
        ShowErrorDialog();
    }

    public void ShowErrorDialog()
    {
        if (TryGetWorkspace<ISystemMessageDialog>(out var dialog))
        {
            dialog!.Show("Error", NotAvailable);
        }
    }

    /// <summary>Grants a reward whose delay is still running, at once (the scene is about to change).</summary>
    internal void DeliverPendingReward()
    {
        if (pendingReward is { IsActive: true })
        {
            pendingReward.Kill(complete: true);
        }
    }

    private bool Ours(string unit) => string.Equals(unit, adUnitId, StringComparison.Ordinal);

    private void OnLoaded(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded && Ours(unit))
        {
            retryAttempt = 0;
            SetButton(true);
        }
    }

    private void OnLoadFailed(AdFormat format, string unit, int error)
    {
        if (format != AdFormat.Rewarded || !Ours(unit))
        {
            return;
        }
        retryAttempt++;
        lastRetryDelay = AdRetry.Delay(retryAttempt);
        StopRoutine(retry);
        retry = StartRoutine(LoadAfter(lastRetryDelay));
        // A tap then says why there is no ad.
        SetButton(true);
    }

    private System.Collections.IEnumerator LoadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        LoadRewardedAd();
    }

    private void OnDisplayed(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded && Ours(unit))
        {
            Debug.Log("Reward Ad Displayed Event");
        }
    }

    private void OnClicked(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded && Ours(unit))
        {
            Debug.Log("Reward Ad Clicked Event");
        }
    }

    private void OnDisplayFailed(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded && Ours(unit))
        {
            LoadRewardedAd();
        }
    }

    private void OnHidden(AdFormat format, string unit)
    {
        if (format == AdFormat.Rewarded && Ours(unit) && autoLoadNew)
        {
            LoadRewardedAd();
        }
    }

    private void OnRewardReceived(string unit, string label, int amount)
    {
        if (!Ours(unit))
        {
            return;
        }
        DeliverPendingReward();
        pendingReward = Tweens.DelayedCall(RewardDelay, () =>
        {
            pendingReward = null;
            rewardEvent.Invoke();
        }, unscaled: true);
        Debug.Log("Rewarded user: " + amount + " " + label);
    }

    private void OnRevenuePaid(string unit, long revenue)
    {
    }

    private void SetButton(bool interactable)
    {
        if (showAdButton is not null)
        {
            showAdButton.Interactable = interactable;
        }
    }

    private void Unsubscribe()
    {
        if (network is null)
        {
            return;
        }
        network.AdLoaded -= OnLoaded;
        network.AdLoadFailed -= OnLoadFailed;
        network.AdDisplayed -= OnDisplayed;
        network.AdDisplayFailed -= OnDisplayFailed;
        network.AdClicked -= OnClicked;
        network.AdHidden -= OnHidden;
        network.RewardReceived -= OnRewardReceived;
        network.RevenuePaid -= OnRevenuePaid;
    }
}
