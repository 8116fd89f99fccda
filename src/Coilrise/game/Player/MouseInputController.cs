using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Input;

namespace Coilrise.Game.Player;

/// <summary>Pointer steering: the snake heads for the pointer; a mouse button held boosts.</summary>
public sealed class MouseInputController : Component
{
    private bool mouseBoostPressed;
    private InputMaster? inputMaster;
    private bool isFocused = true;
    private float previousMovementAngle;
    private ISnake? headingOf;
    private Vector2 mousePosition;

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
        if (Snake is { } spawned)
        {
            PointerHeading.TakeSpawnHeading(spawned, ref headingOf, ref previousMovementAngle);
        }
        if (Snake is not { IsSpawned: true } snake || inputMaster is null || IsSuppressed?.Invoke() == true)
        {
            return;
        }
        mousePosition = inputMaster.Player.Mouse.ReadVector2();
        if (isFocused)
        {
            previousMovementAngle = PointerHeading.Towards(mousePosition, snake.Head, previousMovementAngle, snake.Scaler.Radius);
        }
        var heading = previousMovementAngle;
        snake.MovementLogic.SetInput(new SnakeInput(mouseBoostPressed, heading));
    }
}
