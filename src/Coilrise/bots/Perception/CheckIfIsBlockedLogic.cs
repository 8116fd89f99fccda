using System.Numerics;
using Coilrise.Abstraction;

namespace OphixBots;

/// <summary>A bot's blocked tests: body segments near its look point and the arena border ahead, which set the danger position.</summary>
public sealed class CheckIfIsBlockedLogic
{
    private const float ZeroSquared = 1e-10f;

    private float _isBlockedLookRadius = 1.5f;
    private readonly CheckMapDecisionsLogicController _logicController;
    private readonly ISnake? snake;

    public CheckIfIsBlockedLogic(CheckMapDecisionsLogicController logicController, ISnake? snake)
    {
        _logicController = logicController;
        this.snake = snake;
    }

    public float IsBlockedLookRadius => _isBlockedLookRadius;

    /// <summary>The heading computed by the last <see cref="CheckIfIsBlocked"/>.</summary>
    public Vector2 HeadForwards { get; private set; }

    /// <summary>
    /// True when another snake's segment lies within the radius of the look point, or the point the radius beyond the look
    /// point (outward from the centre) is past the border; the danger position is then set toward what blocks.
    /// </summary>
    public bool CheckIfIsBlocked(float lookRadius)
    {
        _isBlockedLookRadius = lookRadius;
        var head = _logicController.BotHeadPosition;
        var look = _logicController.BotLookPosition;
        var d = _logicController.GetBlockingSegmentsDirections(lookRadius * lookRadius, snake, head, look, false);
        var n = DestinationActionsLogicController.Unit(look);
        var b = GetBlockingMapBorderDirection(lookRadius, n);
        HeadForwards = DestinationActionsLogicController.Heading(snake);
        var borderBlocks = b.LengthSquared() >= ZeroSquared;
        Vector2 r;
        if (d.Count > 0)
        {
            var sum = CheckMapDecisionsLogicController.Sum(d);
            r = borderBlocks ? (b * d.Count + sum) / (2f * d.Count) : sum / d.Count;
        }
        else if (borderBlocks)
        {
            r = b;
        }
        else
        {
            return false;
        }
        _logicController.DangerPosition = head + r - 0.5f * HeadForwards;
        return true;
    }

    /// <summary>True when the point half the radius outward beyond the look point is past the border.</summary>
    public bool CheckIfIsBorderBlocked(float lookRadius)
    {
        _isBlockedLookRadius = lookRadius;
        var n = DestinationActionsLogicController.Unit(_logicController.BotLookPosition);
        var b1 = GetBlockingMapBorderDirection(lookRadius * 0.5f, n);
        var f = DestinationActionsLogicController.Heading(snake);
        if (b1.LengthSquared() < ZeroSquared)
        {
            return false;
        }
        var b2 = GetBlockingMapBorderDirection(lookRadius * 0.5f, f);
        var head = _logicController.BotHeadPosition;
        _logicController.DangerPosition = b2.LengthSquared() < ZeroSquared ? head + b1 - 0.5f * f : head + b1;
        return true;
    }

    /// <summary>The outward unit direction at the probe <paramref name="lookRadius"/> along the direction from the look point, when it is past the border; else zero (also outside a match).</summary>
    public Vector2 GetBlockingMapBorderDirection(float lookRadius, Vector2 lookDirection)
    {
        if (snake?.Game is null)
        {
            return Vector2.Zero;
        }
        var radius = snake.Game.WorldRadius;
        var p = _logicController.BotLookPosition + lookDirection * lookRadius;
        return p.LengthSquared() >= radius * radius ? DestinationActionsLogicController.Unit(p) : Vector2.Zero;
    }
}
