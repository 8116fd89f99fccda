using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Settings;
using Coilrise.Settings;
using Engine.Core;
using Engine.UI;
using Framework.Components;

namespace Coilrise.Game.Player;

/// <summary>
/// The in-match control overlay: an on-screen stick and a boost button, laid out for the player's hand. On the desktop
/// the mouse steers; the overlay takes over only while one of its controls is pressed.
/// </summary>
public sealed class ScreenControls : BaseComponent
{
    /// <summary>Authored.</summary>
    internal Joystick? joystick;
    internal BoostButton? boostButton;
    internal Image? boostImage;
    internal Color boostColor = Color.FromHex("#F2CC8F");
    internal Color defaultColor = Color.White;
    internal float lerpSpeedColor = 5f;
    internal bool invisibleMode;
    internal ISnakeGame? snakeGame;
    internal GeneralSettings? generalSettings;

    /// <summary>Authored: the group of both controls, faint while neither is held and hidden while the player's snake is dead.</summary>
    internal CanvasGroup? controlsGroup;
    internal float faintAlpha = 0.3f;
    internal float fadeSpeed = 8f;

    private float previousMovementAngle;
    private Color currentColor = Color.White;
    private Color targetColor;
    private Vector2 rightAnchors = new(1f, 0.5f);
    private Vector2 leftAnchors = new(0f, 0.5f);
    private Vector2 joystickDefaultPos;
    private Vector2 boostDefaultPos;
    private RectTransform? boostRect;
    private RectTransform? joystickRect;

    public ISnake? Snake { get; private set; }

    /// <summary>True while the stick or the boost button is held: the overlay steers this frame.</summary>
    public bool IsSteering => (joystick?.IsJoystickPressed ?? false) || (boostButton?.IsBoostPressed ?? false);

    protected override void Start()
    {
        boostRect = boostButton?.GetComponent<RectTransform>();
        joystickRect = joystick?.GetComponent<RectTransform>();
        boostDefaultPos = boostRect?.AnchoredPosition ?? Vector2.Zero;
        joystickDefaultPos = joystickRect?.AnchoredPosition ?? Vector2.Zero;
        snakeGame ??= Resolve<ISnakeGame>();
        generalSettings ??= Resolve<ISettings>()?.GetSettings<GeneralSettings>();
        StartRoutine(WaitForPlayer());
    }

    protected override void Update()
    {
        UpdateVisibility();
        if (Snake is not { IsSpawned: true } snake || boostButton is null || joystick is null)
        {
            return;
        }
        targetColor = boostButton.IsBoostPressed ? boostColor : defaultColor;
        var t = Math.Clamp(lerpSpeedColor * Time.DeltaTime, 0f, 1f);
        currentColor = Color.Lerp(currentColor, targetColor, t);
        if (boostImage is not null)
        {
            boostImage.Color = currentColor;
        }
        if (!IsSteering)
        {
            return;
        }
        var rotation = previousMovementAngle;
        if (joystick.IsJoystickPressed && joystick.Direction != Vector2.Zero)
        {
            // A press in the dead zone keeps the last heading rather than snapping to 0 degrees.
            rotation = MathF.Atan2(joystick.Direction.Y, joystick.Direction.X) * 57.29578f;
            previousMovementAngle = rotation;
        }
        else if (!joystick.IsJoystickPressed)
        {
            rotation = snake.MovementLogic.LastInput.Rotation;
        }
        snake.MovementLogic.SetInput(new SnakeInput(boostButton.IsBoostPressed, rotation));
    }

    /// <summary>
    /// On the desktop the mouse steers, so the controls stay faint until one is pressed; while the player's snake is not
    /// alive they are hidden and take no input.
    /// </summary>
    private void UpdateVisibility()
    {
        if (controlsGroup is null)
        {
            return;
        }
        var alive = Snake is { IsAlive: true };
        if (!alive)
        {
            joystick?.OnPointerUp(null);
            if (boostButton is not null)
            {
                boostButton.IsBoostPressed = false;
            }
        }
        var target = !alive ? 0f : IsSteering ? 1f : faintAlpha;
        var t = Math.Clamp(fadeSpeed * Time.UnscaledDeltaTime, 0f, 1f);
        controlsGroup.Alpha = alive ? controlsGroup.Alpha + (target - controlsGroup.Alpha) * t : 0f;
        controlsGroup.BlocksRaycasts = alive;
        controlsGroup.Interactable = alive;
    }

    private IEnumerator WaitForPlayer()
    {
        while (snakeGame?.LocalPlayer is null)
        {
            yield return null;
        }
        Snake = snakeGame.LocalPlayer.Snake;
        previousMovementAngle = Snake?.MovementLogic.LastInput.Rotation ?? 0f;
        LoadControlLayout();
        if (invisibleMode && Snake is not null)
        {
            Snake.SceneObject.AddComponent<TouchInputController>().Snake = Snake;
            GameObject.SetActive(false);
        }
    }

    private void LoadControlLayout()
    {
        var right = generalSettings?.IsRightJoystick ?? true;
        if (joystickRect is not null)
        {
            joystickRect.AnchorMin = joystickRect.AnchorMax = right ? rightAnchors : leftAnchors;
            joystickRect.AnchoredPosition = right ? joystickDefaultPos : Mirrored(joystickDefaultPos);
        }
        if (boostRect is not null)
        {
            boostRect.AnchorMin = boostRect.AnchorMax = right ? leftAnchors : rightAnchors;
            boostRect.AnchoredPosition = right ? boostDefaultPos : Mirrored(boostDefaultPos);
        }
    }

    /// <summary>The other side's place: across, at the same height (the controls stay at the bottom).</summary>
    private static Vector2 Mirrored(Vector2 position) => new(-position.X, position.Y);
}
