/*
 * Keeps the last age read or stored in memory beside the stored preference, so the properties
 * describe whichever user id was used last.
 */
using Coilrise.Abstraction;
using Engine.DeviceServices;

namespace Coilrise.Model;

/// <summary>The player's age per user id in stored preferences; under 13 is a child.</summary>
public sealed class AgeGateModel : IAgeGate
{
    public const string USER_AGE_KEY = "user_age_";
    public const int ChildBelow = 13;

    public event Action<bool>? AgeSet;

    public bool AgeIsSet { get; private set; }

    public int UserAge { get; private set; }

    public bool TryGetUserAge(string userId, out int userAge)
    {
        userAge = Prefs.GetInt(USER_AGE_KEY + userId);
        UserAge = userAge;
        // Zero stands for no age, so a stored 0 reads as unset.
        AgeIsSet = userAge != 0;
        return AgeIsSet;
    }

    public void SetUserAge(string userId, int age)
    {
        Prefs.SetInt(USER_AGE_KEY + userId, age);
        UserAge = age;
        AgeIsSet = true;
        // An age of 12 raises true, 13 raises false.
        AgeSet?.Invoke(age < ChildBelow);
    }
}
