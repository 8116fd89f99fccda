namespace Coilrise.Game.Vaults;

/// <summary>The two vault looks: which smoke a vault shows and which art it wears.</summary>
public enum VaultColor
{
    Blue = 0,
    Gold = 1,
}
