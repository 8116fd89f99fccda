using Engine.Physics;

namespace Framework.Helpers;

/// <summary>The physics layers of the game by name, mapped once to engine layer indexes.</summary>
public static class LayerManager
{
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

    private static readonly string[] Names =
    {
        "Default", "TransparentFX", "Ignore Raycast", "OphixHead", "Water", "UI", "OphixBody", "Orb", "ExtractionZone", "Trait", "OrbDetection",
    };

    private static Dictionary<Layer, int>? _layers;

    /// <summary>The engine layer names the game defines, by index; the host installs them into the engine's table.</summary>
    public static IReadOnlyList<string> LayerNames => Names;

    public static IReadOnlyDictionary<Layer, int> Layers => _layers ??= Build();

    public static int GetLayer(Layer layer) => Layers[layer];

    public static Layer GetLayer(int layerIndex)
    {
        var name = Engine.Physics.Layers.GetName(layerIndex);
        var index = Array.IndexOf(Names, name);
        return index < 0 ? Layer.Default : (Layer)index;
    }

    /// <summary>Writes the game's layer names into the engine's table.</summary>
    public static void Install()
    {
        for (var i = 0; i < Names.Length; i++)
        {
            Engine.Physics.Layers.SetName(i, Names[i]);
        }
        _layers = null;
    }

    private static Dictionary<Layer, int> Build()
    {
        var map = new Dictionary<Layer, int>();
        for (var i = 0; i < Names.Length; i++)
        {
            map[(Layer)i] = Engine.Physics.Layers.IndexOf(Names[i]);
        }
        return map;
    }
}
