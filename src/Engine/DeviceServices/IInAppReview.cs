namespace Engine.DeviceServices;

/// <summary>The in-app review service: a request (may fail), then the launched flow the player answers.</summary>
public interface IInAppReview
{
    /// <summary>Asks for a review flow; completes on a later frame, unsuccessful with an error code when refused.</summary>
    PlatformOperation RequestReviewFlow();

    /// <summary>Shows the review prompt; completes when the player has chosen.</summary>
    ReviewFlow LaunchReviewFlow(PlatformOperation request);
}
