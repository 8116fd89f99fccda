using Coilrise.Game.Drops;

namespace Coilrise.Game.Tutorial;

/// <summary>The tutorial's drop registry: the arena's, except that no drop ever expires.</summary>
public sealed class TutorialDropManager : DropManager
{
    public TutorialDropManager() => dropsExpire = false;
}
