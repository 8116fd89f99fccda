namespace Coilrise.Abstraction;

/// <summary>The player's age per user id, kept on this device only.</summary>
public interface IAgeGate
{
    /// <summary>Reads the stored age (0 when none) into <see cref="UserAge"/>; true when an age is stored.</summary>
    bool TryGetUserAge(string userId, out int userAge);

    /// <summary>Stores the age and raises <see cref="AgeSet"/> with whether it is under 13.</summary>
    void SetUserAge(string userId, int age);

    bool AgeIsSet { get; }

    int UserAge { get; }

    /// <summary>Raised by <see cref="SetUserAge"/>: true for a child.</summary>
    event Action<bool>? AgeSet;
}
