using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Input;

namespace Coilrise.Game.Player;

/// <summary>
/// Pointer steering: the snake heads for the pointer; a mouse button held boosts. A fresh snake keeps its spawn heading
/// until the player takes the pointer up (moves it or presses a button); after the stick it keeps the stick's heading: the pointer still rests where
/// the PLAY click left it, and steering towards it would turn a new player's snake anywhere, the border included.
/// </summary>
public sealed class MouseInputController : Component
{
    /// <summary>Pixels the pointer must move from where it rested at the spawn before it steers.</summary>
    private const float PointerMoveThreshold = 3f;

    private bool mouseBoostPressed;
    private InputMaster? inputMaster;
    private bool isFocused = true;
    private float previousMovementAngle;
    private ISnake? headingOf;
    private Vector2 mousePosition;
    private Vector2? pointerAtSpawn;
    private bool pointerTaken;

    public ISnake? Snake { get; set; }

    /// <summary>When set and true this frame, another controller steers and the mouse hands nothing.</summary>
    public Func<bool>? IsSuppressed { get; set; }

    /// <summary>Whether the window has focus; a heading is frozen while it has none.</summary>
    public bool IsFocused
    {
        get => isFocused;
        set => isFocused = value;
    }

    protected override void OnApplicationFocus(bool hasFocus) => isFocused = hasFocus;

    protected override void Start()
    {
        mouseBoostPressed = false;
        inputMaster = new InputMaster();
        inputMaster.Player.MouseBoost.Performed += _ => mouseBoostPressed = true;
        inputMaster.Player.MouseBoost.Canceled += _ => mouseBoostPressed = false;
        inputMaster.Enable();
    }

    protected override void OnDestroy() => inputMaster?.Dispose();

    protected override void Update()
    {
        if (Snake is { } spawned && PointerHeading.TakeSpawnHeading(spawned, ref headingOf, ref previousMovementAngle))
        {
            pointerAtSpawn = null;
            pointerTaken = false;
        }
        if (Snake is not { IsSpawned: true } snake || inputMaster is null)
        {
            return;
        }
        if (IsSuppressed?.Invoke() == true)
        {
            // The stick may be steering: once let go, the snake goes on its way until the pointer moves.
            previousMovementAngle = snake.MovementLogic.LastInput.Rotation;
            return;
        }
        mousePosition = inputMaster.Player.Mouse.ReadVector2();
        pointerAtSpawn ??= mousePosition;
        pointerTaken |= mouseBoostPressed
            || Vector2.DistanceSquared(mousePosition, pointerAtSpawn.Value) > PointerMoveThreshold * PointerMoveThreshold;
        if (isFocused && pointerTaken)
        {
            previousMovementAngle = PointerHeading.Towards(mousePosition, snake.Head, previousMovementAngle, snake.Scaler.Radius);
        }
        var heading = previousMovementAngle;
        snake.MovementLogic.SetInput(new SnakeInput(mouseBoostPressed, heading));
    }
}
