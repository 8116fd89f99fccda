using System.Collections;
using Coilrise.Game.Catalogue;
using Engine.Assets;
using Engine.Core;

namespace Framework.Data;

/// <summary>
/// A catalogue reached as one process-wide instance, found through the resource "ScriptableSingletonReferences".
/// </summary>
public abstract class ScriptableSingleton<T> : DataAsset where T : ScriptableSingleton<T>
{
    public const string ReferencePath = "ScriptableSingletonReferences";

    private static T? _instance;

    static ScriptableSingleton() => EngineRuntime.ResetDone += Forget;

    /// <summary>The catalogue, loaded on first use; null (after an error) for a type the references do not hold.</summary>
    public static T? Instance
    {
        get
        {
            if (_instance is not null)
            {
                return _instance;
            }
            _instance = Pick(Resources.Load<ScriptableSingletonReferences>(ReferencePath));
            return _instance;
        }
    }

    /// <summary>A routine that loads the catalogue without blocking a frame; ends at once when it is loaded.</summary>
    public static IEnumerator TryInitialize()
    {
        if (_instance is not null)
        {
            yield break;
        }
        var request = Resources.LoadAsync<ScriptableSingletonReferences>(ReferencePath);
        while (!request.IsDone)
        {
            yield return null;
        }
        if (request.Asset is null)
        {
            Logging.Debug.LogError($"{typeof(T).Name} - could not load {ReferencePath}: {request.Error}");
            yield break;
        }
        _instance = Pick(request.Asset);
    }

    /// <summary>Forgets the loaded instance (a host reset).</summary>
    internal static void Forget() => _instance = null;

    private static T? Pick(ScriptableSingletonReferences references)
    {
        object? found = typeof(T) == typeof(TraitCollectionData) ? references.TraitCollectionData
            : typeof(T) == typeof(SkinCollectionData) ? references.SkinCollectionData
            : null;
        if (found is null && typeof(T) != typeof(TraitCollectionData) && typeof(T) != typeof(SkinCollectionData))
        {
            Logging.Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "There is no instance of type {0} in ScriptableSingletonReferences!", typeof(T).FullName));
        }
        return (T?)found;
    }
}
