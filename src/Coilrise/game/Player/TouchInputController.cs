using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;

namespace Coilrise.Game.Player;

/// <summary>Invisible steering: the first touch gives the heading, two or more touches boost.</summary>
public sealed class TouchInputController : Component
{
    private bool boostPressed;
    private bool isFocused = true;
    private float previousMovementAngle;
    private Vector2 direction;
    private Vector2 position;
    private Vector2 headScreenPosition;

    public ISnake? Snake { get; set; }

    public bool IsFocused
    {
        get => isFocused;
        set => isFocused = value;
    }

    protected override void Update()
    {
        if (Snake is not { } snake)
        {
            return;
        }
        boostPressed = Touches.Count > 1;
        if (Touches.Count == 0)
        {
            snake.MovementLogic.SetInput(new SnakeInput(false, previousMovementAngle));
            return;
        }
        var heading = previousMovementAngle;
        position = Touches.GetTouch(0).Position;
        if (isFocused && Camera2D.Main is { } camera && snake.Head is { } head)
        {
            headScreenPosition = camera.WorldToScreen(head.Position);
            var d = position - headScreenPosition;
            d.Y = -d.Y;
            var length = d.Length();
            if (length > 0.00001f)
            {
                direction = d / length;
                heading = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
                previousMovementAngle = heading;
            }
        }
        snake.MovementLogic.SetInput(new SnakeInput(boostPressed, heading));
    }
}
