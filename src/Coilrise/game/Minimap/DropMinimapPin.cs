using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Drops;
using Engine.Core;

namespace Coilrise.Game.Minimap;

/// <summary>
/// Pins for drops of the listed types, each in its type's colour; every new one plays a sound. A pin belongs to its drop,
/// known by the point it spawned at and its type, so a pin shifted off a crowded point still goes with its drop.
/// </summary>
public sealed class DropMinimapPin : MinimapPresetBase
{
    public const string SfxId = "trait_drop";

    /// <summary>How far a pin on an occupied point is shifted on each axis, at most.</summary>
    private const float Nudge = 0.9f;

    /// <summary>Authored: the colour of each drop type that gets a pin; other types get none.</summary>
    internal Dictionary<string, Color> colors = new();

    internal IDropManager? dropManager;

    internal IAudioManager? audioManager;

    // One record per position, in the same order. Roomy from the start: growing it at a match's first loot drop (a dead
    // snake's) compiled the list's growth for this record type inside that frame.
    private readonly List<DropPin> dropPins = new(16);

    // The colour of the drop whose pin is being updated; the authored colour stays as authored.
    private Color? current;

    public override Color Color => current ?? color;

    public override void Subscribe(ISnakeGame game)
    {
        base.Subscribe(game);
        Forget();
        dropPins.EnsureCapacity(PinRoom);
        dropManager = game.Resolve<IDropManager>();
        if (dropManager is not null)
        {
            dropManager.OnDropSpawn += OnDropSpawn;
            dropManager.OnDropRemove += OnDropRemove;
        }
        audioManager = game.Resolve<IAudioManager>();
    }

    public override void Unsubscribe(ISnakeGame game)
    {
        base.Unsubscribe(game);
        Forget();
    }

    public override void OnPreUpdate(ISnakeGame game, MinimapPin pin, int index, Vector2 position) => current = dropPins[index].Color;

    /// <summary>The colour of a drop type's pins; the preset's own colour for a type it does not list.</summary>
    public Color GetColor(string dropType) => colors.TryGetValue(dropType, out var c) ? c : color;

    internal void OnDropSpawn(Vector2 position, string itemId, string dropType)
    {
        if (!colors.TryGetValue(dropType, out var c))
        {
            return;
        }
        var p = position;
        if (positions.Contains(p))
        {
            var dx = Rng.Range(-Nudge, Nudge);
            var dy = Rng.Range(-Nudge, Nudge);
            p = new Vector2(p.X + dx, p.Y + dy);
            if (positions.Contains(p))
            {
                p += Vector2.One;
            }
        }
        dropPins.Add(new DropPin(position, dropType, c));
        positions.Add(p);
        audioManager?.PlaySFX(SfxId, new Vector3(p, 0f));
    }

    internal void OnDropRemove(Vector2 position, string dropType, ISnake? collector)
    {
        if (!colors.ContainsKey(dropType))
        {
            return;
        }
        // Drops of one type at one point look alike on the map, so the first such pin is the one to go.
        for (var i = 0; i < dropPins.Count; i++)
        {
            if (dropPins[i].Origin == position && dropPins[i].Type == dropType)
            {
                dropPins.RemoveAt(i);
                RemovePositionAt(i);
                return;
            }
        }
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        foreach (var type in colors.Keys)
        {
            if (string.IsNullOrWhiteSpace(type))
            {
                throw Invalid("colors", "a drop type must not be empty");
            }
        }
    }

    private void Forget()
    {
        if (dropManager is not null)
        {
            dropManager.OnDropSpawn -= OnDropSpawn;
            dropManager.OnDropRemove -= OnDropRemove;
        }
        dropManager = null;
        audioManager = null;
        dropPins.Clear();
        current = null;
    }

    /// <summary>A drop's pin: where the drop spawned (its pin may sit elsewhere), its type and its colour.</summary>
    private readonly record struct DropPin(Vector2 Origin, string Type, Color Color);
}
