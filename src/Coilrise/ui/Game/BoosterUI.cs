/*
 * Start makes one icon per entry of the authored booster list and files it under its drop type,
 * then drop removals reported by the drop manager drive the row. A removal counts only when a
 * snake with a player collected the drop; its type then selects the icon, which runs its own
 * countdown.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Framework.Authoring;
using Coilrise.Game.Drops;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;

namespace Coilrise.UI.Game;

/// <summary>The row of booster icons: the player's pickup of a booster drop lights its icon for ten seconds.</summary>
public sealed class BoosterUI : BaseComponent, IAuthoringCheck
{
    private const double ShowDuration = 10;

    /// <summary>Authored.</summary>
    internal RectTransform? container;
    internal Template? iconTemplate;
    internal BoosterUiModel[] boosters = [];
    internal IDropManager? dropManager;
    internal readonly Dictionary<string, BoosterUiItem> boosterUiItems = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, BoosterUiItem> Items => boosterUiItems;

    /// <summary>Refuses, while the scene is built, a list naming one drop type twice, which would fail at set-up.</summary>
    public void CheckAuthoring(List<string> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var booster in boosters)
        {
            if (!seen.Add(booster.type))
            {
                problems.Add("booster icons '" + GameObject.Name + "': the drop type '" + booster.type + "' is listed twice");
            }
        }
    }

    protected override void Start()
    {
        dropManager = Resolve<IDropManager>();
        if (dropManager is not null)
        {
            // Subscribed before the early return below, so removals can arrive even when no icons
            // were made; the lookup in OnDropRemove then finds nothing and does nothing. OnDestroy
            // undoes the subscription.
            dropManager.OnDropRemove += OnDropRemove;
        }
        if (iconTemplate is null || container is null)
        {
            return;
        }
        foreach (var booster in boosters)
        {
            var item = iconTemplate.Instantiate<BoosterUiItem>(container.Transform);
            item.Initialize(booster);
            boosterUiItems.Add(booster.type, item);
        }
    }

    protected override void OnDestroy()
    {
        if (dropManager is not null)
        {
            dropManager.OnDropRemove -= OnDropRemove;
        }
    }

    internal void OnDropRemove(Vector2 position, string type, ISnake? collector)
    {
        // Without a collector, or with one that has no player, no icon changes. Orbs are turned
        // away here, before the list is searched.
        if (collector?.Player is null || type == DropTypes.Orb)
        {
            return;
        }
        foreach (var booster in boosters)
        {
            if (string.Equals(booster.type, type, StringComparison.Ordinal))
            {
                if (boosterUiItems.TryGetValue(booster.type, out var item))
                {
                    // A second pickup restarts the time instead of adding to it: with pickups at 0
                    // and 6 seconds the icon stays lit until 16, not 20.
                    item.Show(ShowDuration);
                }
                return;
            }
        }
    }

    /// <summary>A booster drop type and its icon.</summary>
    public sealed class BoosterUiModel
    {
        public string type = string.Empty;
        public Sprite? icon;
    }
}
