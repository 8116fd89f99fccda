using Engine.Diagnostics;

namespace Engine.Physics;

/// <summary>A set of layers as bits (bit n is layer n); converts to and from <see cref="int"/>.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public bool Contains(int layer) => layer is >= 0 and < Layers.Count && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; an unknown name is logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = Layers.IndexOf(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask.GetMask: there is no layer named '{name}'.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of the named layer, or -1.</summary>
    public static int NameToLayer(string layerName) => Layers.IndexOf(layerName);

    /// <summary>The name of the layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Layers.GetName(layer);
}
