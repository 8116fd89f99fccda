using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Bot;
using Engine.Core;

namespace OphixBots;

/// <summary>
/// Turns a bot's destination into the heading its driver hands to the snake, holding the last heading while the wanted one
/// keeps sweeping the same way for too long, so that a bot chasing a point it cannot reach does not circle for ever.
/// </summary>
public sealed class MoveToDestinationLogic
{
    private const float SpinDetectTime = 1.5f;
    private const float SpinBlockTime = 1f;
    private const float StillThreshold = 0.1f;

    private readonly DestinationActionsLogicController _logicController;
    private readonly ISnake? snake;
    private readonly BotInputController? _inputController;
    private float _timeRotatingToSameDirection;
    private float _timeSpinBlocked;
    private int _rotationDirection;
    private float _previousRotationEulerAngle;

    public MoveToDestinationLogic(DestinationActionsLogicController logicController, ISnake? snake, BotInputController? inputController)
    {
        _logicController = logicController;
        this.snake = snake;
        _inputController = inputController;
    }

    public DestinationActionsLogicController LogicController => _logicController;

    /// <summary>Points the driver's heading at <paramref name="destination"/>, unless the spin blocker holds it.</summary>
    public void MoveToDestination(Vector2 destination)
    {
        if (snake?.Head is not { } head)
        {
            return;
        }
        var rotation = HeadingTowards(head.Position, destination);
        if (!SpinBlocker(rotation) && _inputController is not null)
        {
            _inputController.MouseRotation = rotation;
        }
    }

    /// <summary>The heading in degrees, in (-180, 180], from <paramref name="from"/> to <paramref name="to"/>; 0 when they coincide.</summary>
    public static float HeadingTowards(Vector2 from, Vector2 to)
    {
        var d = to - from;
        var length = d.Length();
        if (length <= 1e-5f)
        {
            return 0f;
        }
        d /= length;
        return MathF.Atan2(d.Y, d.X) * 57.29578f;
    }

    /// <summary>True when this heading must not be applied: the wanted heading has been sweeping one way for too long.</summary>
    public bool SpinBlocker(float rotation)
    {
        if (_timeSpinBlocked > 0f)
        {
            _timeSpinBlocked -= Time.DeltaTime;
            if (_timeSpinBlocked <= 0f)
            {
                _timeRotatingToSameDirection = 0f;
                _timeSpinBlocked = 0f;
            }
        }
        if (!TrueIfSpinning(rotation))
        {
            return false;
        }
        if (_timeSpinBlocked == 0f)
        {
            _timeSpinBlocked = SpinBlockTime;
        }
        return true;
    }

    /// <summary>True once the wanted heading has kept moving the same way for more than 1.5 s.</summary>
    public bool TrueIfSpinning(float currentRotation)
    {
        var prev = _previousRotationEulerAngle;
        int direction;
        if (prev + StillThreshold < currentRotation || (currentRotation < 90f && prev > 270f))
        {
            direction = 1;
        }
        else if (currentRotation < prev - StillThreshold || (currentRotation > 270f && prev < 90f))
        {
            direction = -1;
        }
        else
        {
            _rotationDirection = 0;
            _timeRotatingToSameDirection = 0f;
            _previousRotationEulerAngle = currentRotation;
            return false;
        }
        var old = _rotationDirection;
        _rotationDirection = direction;
        if (direction == old)
        {
            _timeRotatingToSameDirection += Time.DeltaTime;
            if (_timeRotatingToSameDirection > SpinDetectTime)
            {
                return true;
            }
        }
        else
        {
            _timeRotatingToSameDirection = 0f;
        }
        _previousRotationEulerAngle = currentRotation;
        return false;
    }
}
