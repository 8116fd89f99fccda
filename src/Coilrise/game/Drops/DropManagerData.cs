/*
 * Checks the authored drop tuning when the asset loads, then hands it to a DropManager. OnLoaded
 * throws at the first bad entry, and ApplyTo copies references, so manager and asset share one
 * settings object and one model list. ApplyTo has to run before the manager's OnAwake, which
 * builds its per-type tables from that list.
 */
using Engine.Assets;

namespace Coilrise.Game.Drops;

/// <summary>The authored set-up of the drop registry: its tuning, the border margin and one model per drop type.</summary>
public sealed class DropManagerData : DataAsset
{
    internal DropsSettings? settings;
    internal float dropBorderMinDistance = 3f;
    internal List<DropModel> dropModels = new();

    /// <summary>
    /// With no settings assigned, each read builds a new default object, so a change made to one is
    /// not seen by the next.
    /// </summary>
    public DropsSettings Settings => settings ?? new DropsSettings();

    public float DropBorderMinDistance => dropBorderMinDistance;

    public IReadOnlyList<DropModel> DropModels => dropModels;

    protected override void OnLoaded()
    {
        if (settings is null)
        {
            throw Invalid(nameof(settings), "the drop settings asset is required");
        }
        var seen = new HashSet<string>();
        for (var i = 0; i < dropModels.Count; i++)
        {
            var model = dropModels[i];
            var field = $"dropModels[{i}]";
            if (string.IsNullOrWhiteSpace(model.type))
            {
                throw Invalid(field + ".type", "is empty");
            }
            // Add returns false for a type already seen; the match is exact, so types differing
            // only in case count as two.
            if (!seen.Add(model.type))
            {
                throw Invalid(field + ".type", $"'{model.type}' has a model already");
            }
            if (model.@event is null)
            {
                throw Invalid(field + ".event", "is missing");
            }
            if (model.colliderSize <= 0f)
            {
                throw Invalid(field + ".colliderSize", "must be above 0");
            }
            if (model.poolSize < 0)
            {
                throw Invalid(field + ".poolSize", "must not be negative");
            }
        }
    }

    /// <summary>Sets the registry's authored fields from this asset.</summary>
    public void ApplyTo(DropManager manager)
    {
        manager.settings = Settings;
        manager.dropBorderMinDistance = dropBorderMinDistance;
        manager.dropModels = dropModels;
    }
}
