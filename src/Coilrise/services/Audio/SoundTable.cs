using System.Diagnostics.CodeAnalysis;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Sound;

/// <summary>An authored table of named sounds; names are unique within a table.</summary>
public sealed class SoundTable : DataAsset
{
    internal SoundModel[] _soundEffects = [];

    private readonly Dictionary<string, SoundModel> _soundEffectsDictionary = new(StringComparer.Ordinal);

    public SoundModel[] GetAllSoundEffects => _soundEffects;

    /// <summary>A table made in code, checked as a loaded one is.</summary>
    /// <exception cref="AssetException">A sound is malformed or a name repeats.</exception>
    public static SoundTable Create(string name, params SoundModel[] sounds)
    {
        var table = new SoundTable { name = name, _soundEffects = sounds };
        table.OnLoaded();
        return table;
    }

    public bool TryGetSound(string? soundName, [NotNullWhen(true)] out SoundModel? sound)
    {
        sound = null;
        return soundName is not null && _soundEffectsDictionary.TryGetValue(soundName, out sound);
    }

    /// <summary>
    /// The clip to play for a name: one of the variations, drawn uniformly, when the sound has them (never the main
    /// clip then), else the main clip. False for a name the table does not hold.
    /// </summary>
    public bool TryGetClip(string? soundName, [NotNullWhen(true)] out string? clip)
    {
        clip = null;
        if (!TryGetSound(soundName, out var sound))
        {
            return false;
        }
        var variations = sound.m_OtherAssetReferences;
        clip = sound.HasOtherVariations ? variations[Rng.Range(0, variations.Length)] : sound.AssetReference;
        return true;
    }

    protected override void OnLoaded()
    {
        _soundEffectsDictionary.Clear();
        _soundEffects ??= [];
        for (var i = 0; i < _soundEffects.Length; i++)
        {
            var sound = _soundEffects[i] ?? throw Invalid($"_soundEffects[{i}]", "is empty");
            var field = $"_soundEffects[{i}]";
            if (string.IsNullOrWhiteSpace(sound.m_Name))
            {
                throw Invalid(field + ".m_Name", "a sound needs a name");
            }
            if (sound.m_HasOtherVariations)
            {
                sound.m_OtherAssetReferences ??= [];
                if (sound.m_OtherAssetReferences.Length == 0)
                {
                    throw Invalid(field + ".m_OtherAssetReferences", $"sound '{sound.m_Name}' plays variations but lists none");
                }
                for (var v = 0; v < sound.m_OtherAssetReferences.Length; v++)
                {
                    if (string.IsNullOrWhiteSpace(sound.m_OtherAssetReferences[v]))
                    {
                        throw Invalid($"{field}.m_OtherAssetReferences[{v}]", $"sound '{sound.m_Name}' has a variation without a clip");
                    }
                }
            }
            else if (string.IsNullOrWhiteSpace(sound.m_AssetReference))
            {
                throw Invalid(field + ".m_AssetReference", $"sound '{sound.m_Name}' has no clip");
            }
            if (!(sound.m_Volume >= 0f && sound.m_Volume <= 1f))
            {
                throw Invalid(field + ".m_Volume", $"sound '{sound.m_Name}' has the volume {sound.m_Volume}: it must lie in 0 to 1");
            }
            if (!_soundEffectsDictionary.TryAdd(sound.m_Name, sound))
            {
                throw Invalid(field + ".m_Name", $"the name '{sound.m_Name}' is used twice");
            }
        }
    }
}
