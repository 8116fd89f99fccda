using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Engine.Core;
using Engine.Rendering;
using Framework.Components;
using Framework.Helpers;

namespace Coilrise.Game.Player;

/// <summary>Drives the follow camera: it tracks the head and its size follows the snake's size; a zoom booster widens it.</summary>
public sealed class SnakeCamera : Component
{
    private const float BoostMultiplier = 1.7f;

    /// <summary>Authored.</summary>
    internal CameraSettings? settings;
    internal ImpComponent<ISnake>? snake;

    private float cameraMultiplier = 1f;
    private float cameraSize;
    private Camera2D? virtualCamera;
    private readonly TimedBoost cameraBoost;

    public float CameraMultiplier => cameraMultiplier;

    // The boost and its routine are made with the camera, so a pickup in play makes nothing.
    public SnakeCamera() => cameraBoost = new TimedBoost(on => cameraMultiplier = on ? BoostMultiplier : 1f, this);

    public void ActivateCameraBoost(float duration)
    {
        cameraBoost.Start(this, duration);
    }

    protected override void Start()
    {
        virtualCamera = Camera2D.Main;
        if (snake is not null)
        {
            snake.Imp.Died += OnSnakeDied;
        }
        StartRoutine(FollowHead());
    }

    protected override void OnDestroy()
    {
        if (snake is not null)
        {
            snake.Imp.Died -= OnSnakeDied;
        }
    }

    /// <summary>
    /// The head's object goes back to the segment pool a few seconds after the death and is handed to the next snake
    /// that grows: the camera stays over the place of the death rather than follow it there.
    /// </summary>
    private void OnSnakeDied(ISnake dead, ISnake? killer)
    {
        if (virtualCamera is not null && snake?.Imp.Head is { } head && ReferenceEquals(virtualCamera.Target, head.ClientInfo.Placement))
        {
            virtualCamera.Target = null;
        }
    }

    protected override void Update()
    {
        if (virtualCamera is null || snake is null || settings is null)
        {
            return;
        }
        cameraSize = settings.OphixSizeToCameraSize.EvaluateOrZero(snake.Imp.Scaler.Size);
        if (cameraSize <= 0f)
        {
            return;
        }
        var s = virtualCamera.OrthographicSize;
        virtualCamera.OrthographicSize = s + (cameraSize * cameraMultiplier - s) * Math.Clamp(Time.DeltaTime, 0f, 1f);
    }

    private IEnumerator FollowHead()
    {
        while (snake?.Imp.Head is null)
        {
            yield return null;
        }
        if (virtualCamera is not null)
        {
            virtualCamera.Target = snake.Imp.Head.ClientInfo.Placement;
            virtualCamera.SnapToTarget();
        }
    }
}
