using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Player;

namespace Coilrise.Game.Tutorial;

/// <summary>The tutorial match's gated controls: the steps free and freeze the snake, the stick and the boost.</summary>
public interface ITutorialScreenControls
{
    ISnake? Snake { get; set; }

    Joystick? Joystick { get; }

    BoostButton? BoostButton { get; }

    /// <summary>Lets the snake move (steered by the saved stick direction) or freezes it in place.</summary>
    void EnableSnakeMovement(bool isEnable);

    void EnableJoystick(bool enable);

    void EnableBoostButton(bool isEnable);

    /// <summary>Sets the boost flag fed to the snake.</summary>
    void EnableBoost(bool isEnable);

    /// <summary>Arms the trait check (the flag is not used).</summary>
    void EnableMovingToTrait(bool isEnable);

    /// <summary>Aims the trait window at a point: 6 degrees either side of the heading from the snake's head to it.</summary>
    void SetMovementAngleToEatTrait(Vector2 traitPosition);

    float PreviousAngle { get; }

    float AngleToTrait { get; }

    /// <summary>Raised once, with the stick's angle in degrees, when the first push saves the heading.</summary>
    event Action<float>? OnSaveJoystick;

    /// <summary>Raised once, at the first boost press.</summary>
    event Action? OnBoostPressed;

    /// <summary>Raised when the armed stick points into the trait window.</summary>
    event Action? OnMoveToTrait;
}
