using System.Collections;

namespace Coilrise.Abstraction;

/// <summary>The in-app review ("rate us").</summary>
public interface IRateUs
{
    /// <summary>The end of a review flow, with a message for a failure (empty otherwise).</summary>
    event Action<RateUsResult, string>? RateUsFinished;

    /// <summary>A routine the caller runs: one review flow; a call while a flow runs ends at once and reports nothing.</summary>
    IEnumerator RateUs();
}
