using System.Numerics;
using Engine.Assets;

namespace Coilrise.Game.Minimap;

/// <summary>The minimap's authored set-up: the panel's size and place, the pins' halo, and the pin presets in refresh order.</summary>
public sealed class MinimapData : DataAsset
{
    /// <summary>Width and height of the round panel, canvas units.</summary>
    internal float panelSize = 250f;

    /// <summary>Distance of the panel from the screen's top-left corner, canvas units.</summary>
    internal Vector2 margin = new(28f, 28f);

    /// <summary>The halo of a pulsing pin grows to the pin's size times this.</summary>
    internal float pulseSize = 2.4f;

    internal MinimapPresetBase[] presets = [];

    public float PanelSize => panelSize;

    public Vector2 Margin => margin;

    public float PulseSize => pulseSize;

    public IReadOnlyList<MinimapPresetBase> Presets => presets;

    protected override void OnLoaded()
    {
        if (panelSize <= 0f)
        {
            throw Invalid("panelSize", $"must be positive, got {panelSize}");
        }
        if (pulseSize <= 0f)
        {
            throw Invalid("pulseSize", $"must be positive, got {pulseSize}");
        }
        if (presets is null || presets.Length == 0)
        {
            throw Invalid("presets", "a minimap needs at least one pin preset");
        }
        var ids = new Dictionary<int, int>();
        for (var i = 0; i < presets.Length; i++)
        {
            if (presets[i] is null)
            {
                throw Invalid($"presets[{i}]", "is missing");
            }
            // A pin keeps its look while the id stays the same, so two presets with one id would show each other's look.
            if (!ids.TryAdd(presets[i].Id, i))
            {
                throw Invalid($"presets[{i}].id", $"{presets[i].Id} is already the id of presets[{ids[presets[i].Id]}]");
            }
        }
    }
}
