namespace Engine.DeviceServices;

/// <summary>The two kinds of full-screen ad.</summary>
public enum AdFormat
{
    Interstitial = 0,
    Rewarded = 1,
}
