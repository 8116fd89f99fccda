namespace Coilrise.Services.Startup;

/// <summary>
/// The runtime's start-up profile: each window run records which methods it compiled, in order, beside the game's own
/// files, and the next run compiles them on a background thread in that order, ahead of the main thread that would
/// otherwise compile each one on its first call. A profile that does not fit the built files (after a rebuild) is
/// ignored and recorded anew; a folder that cannot be written leaves the start as it was without one.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "coilrise-start.jitprofile";

    /// <summary>Plays back the last run's profile, if there is one, and records this run's.</summary>
    public static void Begin()
    {
        System.Runtime.ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        System.Runtime.ProfileOptimization.StartProfile(FileName);
    }
}
