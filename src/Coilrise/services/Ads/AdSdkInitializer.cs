using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.Core;
using Engine.DeviceServices;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Ads;

/// <summary>Starts the ad network for the signed-in player during start-up and keeps what it reported.</summary>
public sealed class AdSdkInitializer : BaseComponent
{
    private bool initialized;

    /// <summary>What the network reported once started; none before.</summary>
    public AdSdkConfiguration? Result { get; private set; }

    public bool Initialized => initialized;

    /// <summary>A routine: starts the network and ends when it has reported.</summary>
    public IEnumerator Initialize(int age)
    {
        var network = PlatformServices.Ads;
        initialized = false;
        network.SdkInitialized += OnAdSdkInitialized;
        var userId = Resolve<ISaveGame<SnakeSaveGame>>()?.CurrentData.userId ?? string.Empty;
        Debug.Log($"Initializing ad SDK - User Id:{userId}, Age:{age}");
        network.SetUserId(userId);
        network.SetIsAgeRestrictedUser(false);
        network.Initialize();
        yield return Wait.Until(() => initialized);
        network.SdkInitialized -= OnAdSdkInitialized;
    }

    private void OnAdSdkInitialized(AdSdkConfiguration configuration)
    {
        Debug.LogFormat("Ad SDK initialized - Success:{0}", configuration.IsSuccessfullyInitialized);
        Result = configuration;
        initialized = true;
    }
}
