namespace Engine.Physics;

/// <summary>
/// Names of the 32 object layers. Indices 0, 1, 2, 4 and 5 start as "Default", "TransparentFX", "Ignore Raycast",
/// "Water" and "UI"; the game names its own. The table is configuration, so an engine reset keeps it.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] Names = new string[Count];

    static Layers() => ResetToDefaults();

    /// <summary>The layer's name, or "" for an unnamed layer or an index outside 0..31.</summary>
    public static string GetName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>Names a layer; "" clears the name.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"Layer indices are 0 to {Count - 1}.");
        }
        Names[layer] = name ?? string.Empty;
    }

    /// <summary>The index of the layer with this exact name, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (var i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    public static void ResetToDefaults()
    {
        Array.Fill(Names, string.Empty);
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
