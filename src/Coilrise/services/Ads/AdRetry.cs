namespace Coilrise.Services.Ads;

/// <summary>The wait before the next load after a failed one: doubling from 2 s, capped at 64 s.</summary>
public static class AdRetry
{
    public const int MaxExponent = 6;

    public static float Delay(int retryAttempt) => MathF.Pow(2f, Math.Clamp(retryAttempt, 0, MaxExponent));
}
