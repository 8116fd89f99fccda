using Coilrise.Art;
using Engine.Assets;
using Engine.Rendering;

namespace Coilrise.Game.Vaults;

/// <summary>
/// The authored set-up of the vault cycle: the looks (sprites named in the vault art) and the timings and field size.
/// A file without looks is refused: the cycle would otherwise raise a force field around nothing to see.
/// </summary>
public sealed class VaultManagerData : DataAsset
{
    internal List<VaultLook> vaults = new();
    internal double startDelay = 3;
    internal double vaultDespawnTime = 5;
    internal float forceFieldSize = 8f;
    internal float forceFieldEndPercentage;
    internal bool spawnInCenter;
    internal int spawnPositionPadding = 2;

    /// <summary>Seconds before the first spawn check; negative draws the usual 10 to 319 seconds.</summary>
    internal double firstWait = -1;

    private Vault.VaultType[] _types = [];

    /// <summary>The looks with their sprites found, in authored order.</summary>
    public IReadOnlyList<Vault.VaultType> Types => _types;

    protected override void OnLoaded()
    {
        if (vaults.Count == 0)
        {
            throw Invalid("vaults", "lists no vault looks; a vault needs at least one to be seen");
        }
        _types = new Vault.VaultType[vaults.Count];
        for (var i = 0; i < vaults.Count; i++)
        {
            var look = vaults[i];
            var field = $"vaults[{i}]";
            _types[i] = new Vault.VaultType
            {
                Color = look.color,
                Glow = Sprite(field + ".glow", look.glow),
                GlowRing = Sprite(field + ".glowRing", look.glowRing),
                Close = Sprite(field + ".close", look.close),
                Open = Sprite(field + ".open", look.open),
            };
        }
        if (!(forceFieldSize > 0f))
        {
            throw Invalid("forceFieldSize", "must be above 0");
        }
        if (!(forceFieldEndPercentage >= 0f && forceFieldEndPercentage <= 1f))
        {
            throw Invalid("forceFieldEndPercentage", "must lie in [0, 1]");
        }
        if (!(startDelay >= 0))
        {
            throw Invalid("startDelay", "must not be negative");
        }
        if (!(vaultDespawnTime >= 0))
        {
            throw Invalid("vaultDespawnTime", "must not be negative");
        }
        if (spawnPositionPadding < 0)
        {
            throw Invalid("spawnPositionPadding", "must not be negative");
        }
    }

    /// <summary>Sets the manager's authored fields from this asset.</summary>
    public void ApplyTo(VaultManager manager)
    {
        manager._vaults = _types;
        manager._startDelay = startDelay;
        manager._vaultDespawnTime = vaultDespawnTime;
        manager._forceFieldSize = forceFieldSize;
        manager._forceFieldEndPercentage = forceFieldEndPercentage;
        manager.spawnInCenter = spawnInCenter;
        manager.spawnPositionPadding = spawnPositionPadding;
        manager.firstWait = firstWait;
    }

    private Sprite Sprite(string field, string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw Invalid(field, "is empty");
        }
        return VaultArt.Find(name) ?? throw Invalid(field, $"'{name}' is not a sprite of the vault art (one of {string.Join(", ", VaultArt.Names)})");
    }
}
