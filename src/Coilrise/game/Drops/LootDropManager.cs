using System.Collections;
using System.Numerics;
using System.Text;
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>Drops traits and gems where a snake died, and places a gift somewhere in the arena every 20 to 39 seconds.</summary>
public sealed class LootDropManager : BaseComponent
{
    private const int BasicTraitCount = 27;

    private ISnakeGame? game;
    private IDropManager? dropManager;
    private readonly List<Vector2> usedPositions = new(4);
    // One wait for every gift: the match waits 20 to 40 s between gifts, and a new wait each time was made in play.
    private readonly Wait.SecondsWait _giftWait = new(0f);

    protected override void OnAwake()
    {
        game = Resolve<ISnakeGame>();
        dropManager = Resolve<IDropManager>();
        if (game is null)
        {
            return;
        }
        game.SnakeDied += OnSnakeDied;
        game.GameStarted += OnGameStarted;
    }

    protected override void OnDestroy()
    {
        if (game is not null)
        {
            game.SnakeDied -= OnSnakeDied;
            game.GameStarted -= OnGameStarted;
        }
    }

    private void OnGameStarted()
    {
        CheckBasicTraits();
        StartRoutine(Gifts());
    }

    /// <summary>Gifts and loot hand out the basic traits; one missing from the catalogue is named once, here, not on every pickup.</summary>
    private static void CheckBasicTraits()
    {
        StringBuilder? missing = null;
        for (var i = 1; i <= BasicTraitCount; i++)
        {
            var id = TraitCollectionData.BasicTraitId(i);
            if (!TraitCollectionData.TryGetTrait(id, out _))
            {
                (missing ??= new StringBuilder()).Append(missing.Length > 0 ? ", " : string.Empty).Append(id);
            }
        }
        if (missing is not null)
        {
            Debug.LogError("LootDropManager - the trait catalogue lacks basic traits handed out by drops: " + missing);
        }
    }

    private IEnumerator Gifts()
    {
        while (game is { IsGameOver: false })
        {
            _giftWait.Duration = Rng.Range(20, 40);
            yield return _giftWait;
            dropManager?.SpawnDrop(DropPlacement.RandomPoint(game.WorldRadius, dropManager.DropBorderMinDistance), DropTypes.Gift, DropTypes.Gift, -1f);
        }
    }

    private void OnSnakeDied(ISnake snake, ISnake? killer)
    {
        var segments = snake.SegmentsLogic.Segments;
        if (dropManager is null || segments.Count == 0)
        {
            return;
        }
        var r = Rng.Value;
        var traits = r > 0.85f ? 2 : r > 0.3f ? 1 : 0;
        if (snake.SkinId != SnakeConstants.DEFAULT_SKIN_ID)
        {
            traits++;
        }
        usedPositions.Clear();
        for (var i = 0; i < traits; i++)
        {
            var position = SegmentPosition(segments);
            if (i > 0 && usedPositions.Contains(position))
            {
                position.X += Rng.Range(-3f, 3f);
                position.Y += Rng.Range(-3f, 3f);
            }
            usedPositions.Add(position);
            dropManager.SpawnDrop(position, TraitCollectionData.BasicTraitId(OphixGenerator.GetRandomBasicTraitId()), DropTypes.Trait, -1f);
        }
        if (Rng.Value <= 0.2f)
        {
            dropManager.SpawnDrop(SegmentPosition(segments), DropTypes.Gems, DropTypes.Gems, -1f);
        }
    }

    /// <summary>A segment's position, never the tail's (a one-segment snake uses its head).</summary>
    private static Vector2 SegmentPosition(IReadOnlyList<SnakeSegment> segments) =>
        segments[Rng.Range(0, Math.Max(1, segments.Count - 1))].Position;
}
