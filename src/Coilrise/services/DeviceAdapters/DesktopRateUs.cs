/*
 * Runs a review as a coroutine in two waits, first for the request and then for the dialog
 * launched from it. The caller has to keep stepping the enumerator, since the outcome arrives
 * through RateUsFinished and not as a return value.
 */
using System.Collections;
using Coilrise.Abstraction;
using Engine.DeviceServices;

namespace Coilrise.Platform;

/// <summary>The in-app review over the desktop's review dialog: one flow at a time; Rate, Later and the close box report Success, RemindMeLater and Dismiss.</summary>
public sealed class DesktopRateUs : IRateUs
{
    public const string errorMessage = "An Error has occured while trying to rate the app.";

    private IInAppReview? reviewManager;
    private bool rateUsInProgress;

    public event Action<RateUsResult, string>? RateUsFinished;

    public bool InProgress => rateUsInProgress;

    public IEnumerator RateUs()
    {
        // A call during a running flow ends without raising RateUsFinished, so its caller gets no
        // result.
        if (rateUsInProgress)
        {
            yield break;
        }
        reviewManager ??= PlatformServices.Review;
        rateUsInProgress = true;
        var request = reviewManager.RequestReviewFlow();
        yield return request;
        if (!request.IsSuccessful || request.Error != 0)
        {
            rateUsInProgress = false;
            RateUsFinished?.Invoke(RateUsResult.Failure, errorMessage);
            yield break;
        }
        var flow = reviewManager.LaunchReviewFlow(request);
        yield return flow;
        // Cleared before the event is raised, so a handler that starts another review is not
        // turned away by the guard above.
        rateUsInProgress = false;
        if (!flow.IsSuccessful || flow.Error != 0)
        {
            RateUsFinished?.Invoke(RateUsResult.Failure, errorMessage);
            yield break;
        }
        RateUsFinished?.Invoke(flow.Choice switch
        {
            ReviewChoice.Rate => RateUsResult.Success,
            ReviewChoice.Later => RateUsResult.RemindMeLater,
            _ => RateUsResult.Dismiss,
        }, string.Empty);
    }
}
