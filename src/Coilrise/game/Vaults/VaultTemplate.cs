using Coilrise.Art;
using Coilrise.Art.Sounds;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Coilrise.Game.Vaults;

/// <summary>
/// The vault object's template: the dome (disc and turning rim) under the body, the body's closed and open art, the
/// smoke of each colour under the body's rim, and the dome's looping hum. All of it lies under the orbs' pickups
/// and over the orbs, so the dropped trait shows on the open vault.
/// </summary>
public static class VaultTemplate
{
    public const string Name = "vault";
    public const string DomeSound = "vault_dome";

    public const int DomeSortingOrder = -4700;
    public const int SmokeSortingOrder = -4610;
    public const int BodySortingOrder = -4600;

    private const int PuffCount = 7;

    public static Template Register() => Template.Register(Name, Build);

    public static void Build(GameObject root)
    {
        var vault = root.AddComponent<Vault>();

        var glow = new GameObject("glow", root.Transform);
        vault._glowParent = glow;
        vault._glow = Renderer("disc", glow, DomeSortingOrder);
        vault._glowRing = Renderer("ring", glow, DomeSortingOrder + 1);

        var body = new GameObject("body", root.Transform);
        vault._vault = body;
        vault._blueSmoke = AddSmoke("smoke_blue", body, Color.FromHex("#A9DDF5"));
        vault._goldSmoke = AddSmoke("smoke_gold", body, Color.FromHex("#F7DFA0"));
        vault._vaultClose = Renderer("close", body, BodySortingOrder);
        vault._vaultOpen = Renderer("open", body, BodySortingOrder);

        var hum = root.AddComponent<AudioSource>();
        hum.Clip = SoundBank.Get(DomeSound);
        hum.Loop = true;
        hum.Track = AudioTrack.Effects;
        vault.domeSfx = hum;
    }

    private static SpriteRenderer Renderer(string name, GameObject parent, int order)
    {
        var renderer = new GameObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        renderer.SortingOrder = order;
        return renderer;
    }

    private static GameObject AddSmoke(string name, GameObject body, Color tint)
    {
        var smoke = new GameObject(name, body.Transform);
        var drift = smoke.AddComponent<VaultSmoke>();
        var sprite = VaultArt.Find(VaultArt.Smoke);
        drift.puffs = new SpriteRenderer[PuffCount];
        for (var i = 0; i < PuffCount; i++)
        {
            var puff = Renderer("puff", smoke, SmokeSortingOrder);
            puff.Sprite = sprite;
            puff.Color = tint.WithAlpha(0f);
            drift.puffs[i] = puff;
        }
        smoke.SetActive(false);
        return smoke;
    }
}
