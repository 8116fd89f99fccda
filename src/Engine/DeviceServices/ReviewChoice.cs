namespace Engine.DeviceServices;

/// <summary>What the player did with the review dialog.</summary>
public enum ReviewChoice
{
    Rate = 0,
    Later = 1,
    Closed = 2,
}
