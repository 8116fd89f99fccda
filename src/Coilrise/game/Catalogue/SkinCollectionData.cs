using Engine.Assets;
using Engine.Core;
using Framework.Data;
using Framework.Helpers;

namespace Coilrise.Game.Catalogue;

/// <summary>The catalogue of every skin by id; "S000" is the plain skin.</summary>
public sealed class SkinCollectionData : ScriptableSingleton<SkinCollectionData>
{
    internal Dictionary<string, SkinConfigurationData> _skinCollection = new(StringComparer.Ordinal);

    // The skin ids as first asked for; a catalogue does not change after it is loaded.
    private List<string>? keys;

    public Dictionary<string, SkinConfigurationData> SkinCollection => _skinCollection;

    /// <summary>The skin dictionary of the catalogue; empty when there is none.</summary>
    public static Dictionary<string, SkinConfigurationData> GetInstance() =>
        Current?._skinCollection ?? new Dictionary<string, SkinConfigurationData>(StringComparer.Ordinal);

    /// <summary>The skin of that id, or null for an empty or unknown id.</summary>
    public static SkinConfigurationData? GetSkinData(string? id)
    {
        if (string.IsNullOrEmpty(id) || Current is not { } catalogue)
        {
            return null;
        }
        return catalogue._skinCollection.TryGetValue(id, out var skin) ? skin : null;
    }

    /// <summary>A skin id drawn uniformly from the catalogue; the plain skin when the catalogue is empty.</summary>
    public static string GetRandomSkinId()
    {
        if (Current is not { } catalogue)
        {
            return SnakeConstants.DEFAULT_SKIN_ID;
        }
        catalogue.keys ??= new List<string>(catalogue._skinCollection.Keys);
        return catalogue.keys.Count == 0 ? SnakeConstants.DEFAULT_SKIN_ID : catalogue.keys[Rng.Range(0, catalogue.keys.Count)];
    }

    private static SkinCollectionData? Current
    {
        get
        {
            try
            {
                return Instance;
            }
            catch (AssetException e)
            {
                global::Framework.Logging.Debug.LogError($"SkinCollectionData - the catalogue cannot be loaded: {e.Message}");
                return null;
            }
        }
    }

    /// <summary>Every skin is keyed by its id, and a catalogue with skins holds the plain one.</summary>
    protected override void OnLoaded()
    {
        if (_skinCollection is null)
        {
            throw Invalid(nameof(_skinCollection), "expected an object of entries, found null");
        }
        foreach (var (key, skin) in _skinCollection)
        {
            var field = $"{nameof(_skinCollection)}[\"{key}\"]";
            if (skin is null)
            {
                throw Invalid(field, "expected a skin, found null");
            }
            if (key != skin.ID)
            {
                throw Invalid(field, $"the key should be the skin's id '{skin.ID}'");
            }
        }
        if (_skinCollection.Count > 0 && !_skinCollection.ContainsKey(SnakeConstants.DEFAULT_SKIN_ID))
        {
            throw Invalid($"{nameof(_skinCollection)}[\"{SnakeConstants.DEFAULT_SKIN_ID}\"]", "missing: the plain skin is required");
        }
    }
}
