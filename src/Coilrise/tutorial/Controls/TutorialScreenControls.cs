using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Player;
using Coilrise.Game.Snake;
using Framework.Components;

namespace Coilrise.Game.Tutorial;

/// <summary>
/// The tutorial match's controls in place of the arena's: the stick only picks a direction, saved at its first firm
/// push and then fed to the snake while a step lets it move; boosting is a flag the steps set; and three one-shot events
/// tell the steps that the stick was pushed, the boost button pressed, or the stick turned towards a dropped trait.
/// </summary>
public sealed class TutorialScreenControls : BaseComponent<ITutorialScreenControls>, ITutorialScreenControls
{
    private const float RadToDeg = 180f / 3.1415927f;

    public event Action<float>? OnSaveJoystick;

    public event Action? OnBoostPressed;

    public event Action? OnMoveToTrait;

    /// <summary>Authored.</summary>
    internal Joystick? joystick;
    internal BoostButton? boostButton;

    private SnakeMovementLogic? snakeMovementLogic;
    private Vector2 Direction;
    private Vector2 origin = Vector2.Zero;
    internal ISnakeGame? snakeGame;
    private float previousMovementAngle;
    private float angleToTrait;
    private bool IsJoystickPressed;
    private bool IsBoostPressed;
    private bool isBoostSet;
    private bool isJoystickDirectionSave;
    private bool moveToTrait = true;
    private bool traitWindowSet;
    private float joystickAngle;
    private float adjustmentAngle = 6f;
    private float startDirection = 0.7f;

    public ISnake? Snake { get; set; }

    public Joystick? Joystick => joystick;

    public BoostButton? BoostButton => boostButton;

    public float PreviousAngle => previousMovementAngle;

    public float AngleToTrait => angleToTrait;

    /// <summary>The last stick angle tested against the trait window (degrees).</summary>
    public float JoystickAngle => joystickAngle;

    public override ITutorialScreenControls GetModel() => this;

    public void EnableSnakeMovement(bool isEnable)
    {
        IsJoystickPressed = isEnable;
        if (snakeMovementLogic is not null)
        {
            snakeMovementLogic.Enabled = isEnable;
        }
    }

    public void EnableJoystick(bool enable)
    {
        if (joystick is not null)
        {
            joystick.Enabled = enable;
        }
    }

    public void EnableBoostButton(bool isEnable)
    {
        if (boostButton is not null)
        {
            boostButton.Enabled = isEnable;
        }
    }

    public void EnableBoost(bool isEnable) => IsBoostPressed = isEnable;

    public void EnableMovingToTrait(bool isEnable)
    {
        Direction = Vector2.Zero;
        moveToTrait = false;
    }

    public void SetMovementAngleToEatTrait(Vector2 traitPosition)
    {
        var head = Snake?.Head?.Position ?? Vector2.Zero;
        angleToTrait = MathF.Atan2(traitPosition.Y - head.Y, traitPosition.X - head.X) * RadToDeg;
        traitWindowSet = true;
    }

    /// <summary>The snake's input this frame: the boost flag, and the saved direction's heading while movement is allowed.</summary>
    public SnakeInput CaptureInput()
    {
        if (IsJoystickPressed)
        {
            previousMovementAngle = MathF.Atan2(Direction.Y, Direction.X) * RadToDeg;
        }
        return new SnakeInput(IsBoostPressed, previousMovementAngle);
    }

    /// <summary>
    /// True when the stick angle lies within the window's half width of the trait's angle, measured the short way
    /// round, so a trait at 178 degrees is reached at -179.
    /// </summary>
    public static bool InTraitWindow(float stickAngle, float traitAngle, float halfWidth)
    {
        var difference = (stickAngle - traitAngle) % 360f;
        if (difference > 180f)
        {
            difference -= 360f;
        }
        else if (difference < -180f)
        {
            difference += 360f;
        }
        return MathF.Abs(difference) <= halfWidth;
    }

    protected override void Start()
    {
        snakeGame ??= Resolve<ISnakeGame>();
        StartRoutine(FindLocalPlayer());
        EnableJoystick(false);
    }

    private IEnumerator FindLocalPlayer()
    {
        while (snakeGame?.LocalPlayer?.Snake is null)
        {
            yield return null;
        }
        Snake = snakeGame.LocalPlayer.Snake;
        snakeMovementLogic = Snake.MovementLogic as SnakeMovementLogic;
    }

    protected override void Update()
    {
        if (Snake is not { IsSpawned: true } snake)
        {
            return;
        }
        var input = joystick?.Direction ?? Vector2.Zero;
        if (!isJoystickDirectionSave && (input.Y > startDirection || input.X < -startDirection || input.X > startDirection || input.Y < -startDirection))
        {
            isJoystickDirectionSave = true;
            Direction = input;
            OnSaveJoystick?.Invoke(MathF.Atan2(input.Y - origin.Y, input.X - origin.X) * RadToDeg);
            ReleaseStick();
        }
        if (!isBoostSet && boostButton is { IsBoostPressed: true })
        {
            isBoostSet = true;
            OnBoostPressed?.Invoke();
        }
        if (isJoystickDirectionSave && !moveToTrait && traitWindowSet && joystick is { Enabled: true })
        {
            input = joystick.Direction;
            // A stick inside its dead zone gives no direction: it points nowhere, not at 0 degrees.
            if (input != Vector2.Zero)
            {
                joystickAngle = MathF.Atan2(input.Y - origin.Y, input.X - origin.X) * RadToDeg;
                if (InTraitWindow(joystickAngle, angleToTrait, adjustmentAngle))
                {
                    moveToTrait = true;
                    Direction = input;
                    OnMoveToTrait?.Invoke();
                    ReleaseStick();
                }
            }
        }
        snake.MovementLogic.SetInput(CaptureInput());
    }

    private void ReleaseStick()
    {
        joystick?.OnPointerUp(null);
        EnableJoystick(false);
    }
}
