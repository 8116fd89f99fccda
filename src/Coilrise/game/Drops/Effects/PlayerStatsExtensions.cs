using Coilrise.Abstraction;

namespace Coilrise.Game.Drops.Effects;

/// <summary>The collection stat counted when a trait of a kind is collected.</summary>
public static class PlayerStatsExtensions
{
    public static PlayerStat ToPlayerStat(this TraitType type) => type switch
    {
        TraitType.Color => PlayerStat.CollectColor,
        TraitType.Pattern => PlayerStat.CollectPattern,
        TraitType.Wearable => PlayerStat.CollectWearable,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "a collected trait is a colour, a pattern or a wearable"),
    };
}
