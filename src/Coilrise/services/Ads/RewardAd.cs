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
    internal ISnakeAnalytics? analytics;

    private readonly AdNetworkLink link;
    private Tween? pendingReward;

    public RewardAd()
    {
        link = new AdNetworkLink(this, AdFormat.Rewarded, () => adUnitId, LoadRewardedAd)
        {
            Loaded = () => SetButton(true),
            // A tap then says why there is no ad.
            LoadFailed = () => SetButton(true),
            Displayed = () => Debug.Log("Reward Ad Displayed Event"),
            Clicked = () => Debug.Log("Reward Ad Clicked Event"),
            DisplayFailed = LoadRewardedAd,
            Hidden = () =>
            {
                if (autoLoadNew)
                {
                    LoadRewardedAd();
                }
            },
            RewardReceived = OnRewardReceived,
        };
    }

    /// <summary>Failed loads since the last one that succeeded.</summary>
    internal int retryAttempt => link.RetryAttempt;

    /// <summary>The wait of the last retry scheduled, in seconds.</summary>
    internal float lastRetryDelay => link.LastRetryDelay;

    public bool AdIsReady => link.Network is { } network && !string.IsNullOrEmpty(adUnitId) && network.IsReady(AdFormat.Rewarded, adUnitId);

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
        link.Disconnect();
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
        link.Connect();
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        if (string.IsNullOrEmpty(adUnitId))
        {
            SetButton(AdIsReady);
            return;
        }
        link.Load();
    }

    public void ShowAd()
    {
        SetButton(false);
        if (AdIsReady)
        {
            link.Network!.Show(AdFormat.Rewarded, adUnitId);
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

    private void OnRewardReceived(string label, int amount)
    {
        DeliverPendingReward();
        pendingReward = Tweens.DelayedCall(RewardDelay, () =>
        {
            pendingReward = null;
            rewardEvent.Invoke();
        }, unscaled: true);
        Debug.Log("Rewarded user: " + amount + " " + label);
    }

    private void SetButton(bool interactable)
    {
        if (showAdButton is not null)
        {
            showAdButton.Interactable = interactable;
        }
    }
}
