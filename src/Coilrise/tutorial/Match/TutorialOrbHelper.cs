using Coilrise.Game.Drops;

namespace Coilrise.Game.Tutorial;

/// <summary>The tutorial's orb field: empty until a step asks for it with <see cref="SpawnOrbsTutorial"/>.</summary>
public sealed class TutorialOrbHelper : OrbHelper
{
    public TutorialOrbHelper() => fillOnInitialized = false;

    /// <summary>Fills the field to its minimum and keeps it there; a second call does nothing.</summary>
    public void SpawnOrbsTutorial() => StartOrbField();
}
