using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Game.Drops;

/// <summary>A pooled view of one drop near the local player: shown, then returned at once or after its pickup display.</summary>
public abstract class BaseDrop : Component, IDropObject
{
    protected float _currentLifetime;
    protected float _totalLifetime;
    protected Action<BaseDrop>? targetReachedCallback;
    protected ISnake? targetSnake;
    protected bool reachedTarget;

    public abstract string DropType { get; }

    /// <summary>Seconds before the end of its life over which the view fades out.</summary>
    public abstract float FadeTime { get; }

    public virtual void Initialize(DropQuadEntity drop)
    {
        _currentLifetime = (float)(Time.ElapsedAsDouble - drop.SpawnTime);
        _totalLifetime = (float)drop.LifeTime;
        GameObject.SetActive(true);
    }

    /// <summary>Starts the pickup display towards <paramref name="target"/>; the callback runs when it is over.</summary>
    public void SetTarget(ISnake target, Action<BaseDrop> callback)
    {
        targetSnake = target;
        targetReachedCallback = callback;
    }

    public bool ReachedTarget() => reachedTarget;
}
