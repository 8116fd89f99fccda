using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Game.Minimap;

/// <summary>
/// One look of pin and the arena positions that need it, kept from match events. The asset outlives the match scene, so
/// every list and every reference it learns during a match is emptied on subscribe and on unsubscribe.
/// </summary>
public abstract class MinimapPresetBase : DataAsset, IMinimapPinPreset
{
    /// <summary>Authored: the look's identity, unique among the minimap's presets.</summary>
    internal int id;

    /// <summary>Authored: the name of the pin's image in the minimap art; empty keeps the pin's current image.</summary>
    internal string sprite = string.Empty;

    /// <summary>Authored: the pin's tint.</summary>
    internal Color color = Color.White;

    /// <summary>Authored: the pin's size in panel units.</summary>
    internal Vector2 size = new(16f, 16f);

    /// <summary>Authored: whether a halo pulses behind the pin.</summary>
    internal bool usePing;

    /// <summary>Authored: seconds of one pulse.</summary>
    internal float duration = 1f;

    /// <summary>Arena positions that need a pin of this look; pin i of <see cref="Pins"/> shows position i.</summary>
    internal List<Vector2> positions = new();

    /// <summary>The pins a preset has room for from the match's start.</summary>
    private protected const int PinRoom = 32;

    /// <summary>The pin being updated.</summary>
    internal MinimapPin? pinCache;

    private Sprite? _sprite;

    public virtual int Id => id;

    public virtual Sprite? Sprite => _sprite ??= sprite.Length == 0 ? null : MinimapArt.Find(sprite);

    public virtual Color Color => color;

    public virtual bool UsePulse => usePing;

    public virtual float Duration => duration;

    public virtual Vector2 Size => size;

    public IReadOnlyList<Vector2> Positions => positions;

    /// <summary>The pins this preset holds; null while it is not subscribed to a match.</summary>
    public List<MinimapPin>? Pins { get; set; }

    /// <summary>Places one pin per position, in order, and gives back the pins beyond the last position.</summary>
    public virtual void OnUpdate(ISnakeGame game, IMinimap minimap)
    {
        var pins = Pins;
        if (pins is null)
        {
            return;
        }
        for (var i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var pin = GetPin(i, minimap);
            pinCache = pin;
            OnPreUpdate(game, pin, i, p);
            minimap.UpdatePin(pin, p, this);
        }
        while (pins.Count > positions.Count)
        {
            var last = pins.Count - 1;
            var pin = pins[last];
            pins.RemoveAt(last);
            minimap.ReleasePin(pin);
        }
    }

    /// <summary>Runs for position <paramref name="index"/> just before its pin is placed and given this look.</summary>
    public virtual void OnPreUpdate(ISnakeGame game, MinimapPin pin, int index, Vector2 position)
    {
    }

    public virtual void Subscribe(ISnakeGame game)
    {
        positions.Clear();
        // Room made with the match, so the first pins shown in play grow no list.
        positions.EnsureCapacity(PinRoom);
        pinCache = null;
        Pins = new List<MinimapPin>(PinRoom);
    }

    /// <summary>Forgets the match. The pins are not given back: they go with the scene.</summary>
    public virtual void Unsubscribe(ISnakeGame game)
    {
        positions.Clear();
        pinCache = null;
        Pins?.Clear();
        Pins = null;
    }

    /// <summary>
    /// Forgets position <paramref name="index"/>. Its pin moves to the end of <see cref="Pins"/>, where the next refresh
    /// gives it back, so every later pin goes on showing its own position's look (colour and running halo) instead of
    /// taking its neighbour's.
    /// </summary>
    protected void RemovePositionAt(int index)
    {
        positions.RemoveAt(index);
        if (Pins is { } pins && index < pins.Count)
        {
            var pin = pins[index];
            pins.RemoveAt(index);
            pins.Add(pin);
        }
    }

    /// <summary>Pin <paramref name="index"/> of this preset, taking pins from the minimap until there is one.</summary>
    public MinimapPin GetPin(int index, IMinimap minimap)
    {
        var pins = Pins ??= new List<MinimapPin>();
        while (index >= pins.Count)
        {
            pins.Add(minimap.GetPin());
        }
        return pins[index];
    }

    protected override void OnLoaded()
    {
        if (sprite.Length > 0 && !MinimapArt.Has(sprite))
        {
            throw Invalid("sprite", $"unknown minimap image '{sprite}'; known: {string.Join(", ", MinimapArt.Names)}");
        }
        if (size.X <= 0f || size.Y <= 0f)
        {
            throw Invalid("size", $"must be positive on both axes, got {size.X}, {size.Y}");
        }
        if (usePing && duration <= 0f)
        {
            throw Invalid("duration", $"a pulsing pin needs a positive pulse length, got {duration}");
        }
    }
}
