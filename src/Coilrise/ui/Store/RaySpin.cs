using Engine.Core;

namespace Coilrise.UI.Store;

/// <summary>Turns the reveal's light rays slowly while they show, in real time.</summary>
public sealed class RaySpin : Component
{
    /// <summary>Authored.</summary>
    internal float degreesPerSecond = 8f;

    protected override void Update() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}
