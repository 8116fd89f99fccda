using Coilrise.Game.Drops;

namespace Coilrise.Game.Tutorial;

/// <summary>The view of a tutorial trait drop: the arena's, except that it never ages or fades.</summary>
public sealed class TutorialTraitDrop : TraitDrop
{
    public TutorialTraitDrop() => ages = false;
}
