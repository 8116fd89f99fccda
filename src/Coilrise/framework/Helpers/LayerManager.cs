namespace Framework.Helpers;

/// <summary>The physics layers of the game by name.</summary>
public static class LayerManager
{
    /// <summary>The game's layers; each value is also the engine layer index of that name.</summary>
    public enum Layer
    {
        Default = 0,
        TransparentFX = 1,
        IgnoreRaycast = 2,
        OphixHead = 3,
        Water = 4,
        UI = 5,
        OphixBody = 6,
        Orb = 7,
        ExtractionZone = 8,
        Trait = 9,
        OrbDetection = 10,
    }

    /// <summary>The engine layer index of <paramref name="layer"/>.</summary>
    public static int GetLayer(Layer layer) => (int)layer;

    /// <summary>The layer of an engine layer index; <see cref="Layer.Default"/> for an index the game does not name.</summary>
    public static Layer GetLayer(int layerIndex) => Enum.IsDefined((Layer)layerIndex) ? (Layer)layerIndex : Layer.Default;
}
