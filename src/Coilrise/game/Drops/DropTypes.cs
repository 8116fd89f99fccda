namespace Coilrise.Game.Drops;

/// <summary>The drop type ids shared by the registry, the spawners, the bots and the minimap.</summary>
public static class DropTypes
{
    public const string Orb = "orb";
    public const string Trait = "trait";
    public const string Gems = "gems";
    public const string Gift = "gift";
    public const string BoostSpeed = "boost_speed";
    public const string BoostZoom = "boost_zoom";
    public const string BoostRadius = "boost_radius";
}
