using System.Collections;
using Coilrise.Abstraction;

namespace Coilrise.Platform;

/// <summary>A review flow that succeeds at once.</summary>
public sealed class MockRateUs : IRateUs
{
    public event Action<RateUsResult, string>? RateUsFinished;

    public IEnumerator RateUs()
    {
        RateUsFinished?.Invoke(RateUsResult.Success, string.Empty);
        yield break;
    }
}
