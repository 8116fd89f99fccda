namespace Coilrise.Game.Vaults;

/// <summary>One authored vault look: its colour and the names of its four sprites in the vault art.</summary>
public sealed class VaultLook
{
    public VaultColor color;
    public string glow = string.Empty;
    public string glowRing = string.Empty;
    public string close = string.Empty;
    public string open = string.Empty;
}
