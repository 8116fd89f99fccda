namespace Engine.DeviceServices;

/// <summary>A launched review flow: done when the player has answered, with the answer.</summary>
public sealed class ReviewFlow : PlatformOperation
{
    public ReviewChoice Choice { get; private set; }

    public void Complete(ReviewChoice choice)
    {
        if (IsDone)
        {
            return;
        }
        Choice = choice;
        Complete(true);
    }
}
