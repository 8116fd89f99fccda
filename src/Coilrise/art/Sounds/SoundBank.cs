using Engine.Audio;
using Engine.Diagnostics;

namespace Coilrise.Art.Sounds;

/// <summary>
/// Every clip the sound tables name, synthesised in code the first time it is asked for and kept from then on, so the
/// game ships no sound files. The same name always gives the same samples.
/// </summary>
public static class SoundBank
{
    private static readonly Dictionary<string, Func<string, AudioClip>> Recipes = new(StringComparer.Ordinal)
    {
        ["music_theme"] = MusicTheme.Render,
        ["orb_1"] = name => SoundEffects.Orb(name, 0),
        ["orb_2"] = name => SoundEffects.Orb(name, 1),
        ["orb_3"] = name => SoundEffects.Orb(name, 2),
        ["drop_pickup"] = SoundEffects.DropPickup,
        ["trait_pickup"] = SoundEffects.TraitPickup,
        ["trait_drop"] = SoundEffects.TraitDrop,
        ["death_wall"] = SoundEffects.DeathWall,
        ["death_snake"] = SoundEffects.DeathSnake,
        ["snake_kill"] = SoundEffects.SnakeKill,
        ["vault_appear"] = SoundEffects.VaultAppear,
        ["vault_shake"] = SoundEffects.VaultShake,
        ["vault_open"] = SoundEffects.VaultOpen,
        ["vault_gone"] = SoundEffects.VaultGone,
        ["vault_dome"] = SoundEffects.VaultDome,
        ["ui_click"] = SoundEffects.UiClick,
        ["ui_toggle"] = SoundEffects.UiToggle,
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Unknown = new(StringComparer.Ordinal);

    // Tests on other threads may ask for clips while a scene plays them.
    private static readonly Lock Gate = new();

    /// <summary>The names of every clip the bank can make.</summary>
    public static IReadOnlyCollection<string> Names => Recipes.Keys;

    /// <summary>
    /// The clip of that name, made on first use; null for a name the bank does not know (logged once per name).
    /// </summary>
    public static AudioClip? Get(string? name)
    {
        if (name is null)
        {
            return null;
        }
        lock (Gate)
        {
            if (Made.TryGetValue(name, out var clip))
            {
                return clip;
            }
            if (!Recipes.TryGetValue(name, out var recipe))
            {
                if (Unknown.Add(name))
                {
                    Log.Warning($"SoundBank: no clip is named '{name}'; the sound is not played.");
                }
                return null;
            }
            clip = recipe(name);
            Made.Add(name, clip);
            return clip;
        }
    }

    /// <summary>Makes the clip afresh, bypassing the cache: for checking that synthesis repeats itself.</summary>
    internal static AudioClip? Synthesise(string name) => Recipes.TryGetValue(name, out var recipe) ? recipe(name) : null;
}
