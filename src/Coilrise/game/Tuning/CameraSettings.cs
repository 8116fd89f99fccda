using Engine.Assets;
using Engine.Core;

namespace Coilrise.Game.Tuning;

/// <summary>The follow camera's tuning: how far it pulls back as the snake grows.</summary>
public sealed class CameraSettings : DataAsset
{
    internal ResponseCurve? ophixSizeToCameraSize;

    /// <summary>Snake size to the camera's orthographic size (half the visible height).</summary>
    public ResponseCurve? OphixSizeToCameraSize => ophixSizeToCameraSize;

    protected override void OnLoaded()
    {
        if (ophixSizeToCameraSize is null || ophixSizeToCameraSize.Keys.Count == 0)
        {
            throw Invalid(nameof(ophixSizeToCameraSize), "a curve with at least one key is required");
        }
    }
}
