namespace Coilrise.Sound;

/// <summary>One named sound of a table: a main clip, or variation clips of which one is drawn each time.</summary>
public sealed class SoundModel
{
    internal string m_Name = string.Empty;
    internal bool m_HasOtherVariations;
    internal string m_AssetReference = string.Empty;
    internal string[] m_OtherAssetReferences = [];
    internal bool m_Looping;
    internal float m_Volume = 1f;

    public string Name => m_Name;

    public bool HasOtherVariations => m_HasOtherVariations;

    /// <summary>The main clip's name.</summary>
    public string AssetReference => m_AssetReference;

    /// <summary>The variation clips' names.</summary>
    public IReadOnlyList<string> OtherAssetReference => m_OtherAssetReferences;

    public bool Looping => m_Looping;

    public float Volume => m_Volume;
}
