/*
 * Sends the snake one input per frame, built from the current touches and a remembered heading.
 * That heading starts as the spawn heading and changes only while a touch is down and the
 * application has focus; ScreenControls adds this component in invisible mode.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Input;

namespace Coilrise.Game.Player;

/// <summary>Invisible steering: the first touch gives the heading, two or more touches boost.</summary>
public sealed class TouchInputController : Component
{
    private bool boostPressed;
    private bool isFocused = true;
    private float previousMovementAngle;
    private ISnake? headingOf;
    private Vector2 position;

    public ISnake? Snake { get; set; }

    public bool IsFocused
    {
        get => isFocused;
        set => isFocused = value;
    }

    protected override void OnApplicationFocus(bool hasFocus) => isFocused = hasFocus;

    protected override void Update()
    {
        if (Snake is not { } snake)
        {
            return;
        }
        // Comes before either SetInput, so the first input after a spawn carries the spawn
        // heading, not a stale one.
        PointerHeading.TakeSpawnHeading(snake, ref headingOf, ref previousMovementAngle);
        boostPressed = Touches.Count > 1;
        if (Touches.Count == 0)
        {
            // Lifting every finger ends the boost but keeps the heading.
            snake.MovementLogic.SetInput(new SnakeInput(false, previousMovementAngle));
            return;
        }
        position = Touches.GetTouch(0).Position;
        if (isFocused)
        {
            previousMovementAngle = PointerHeading.Towards(position, snake.Head, previousMovementAngle, snake.Scaler.Radius);
        }
        var heading = previousMovementAngle;
        snake.MovementLogic.SetInput(new SnakeInput(boostPressed, heading));
    }
}
