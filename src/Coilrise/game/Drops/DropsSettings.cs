using Engine.Assets;

namespace Coilrise.Game.Drops;

/// <summary>The registry's tuning: expiry scan, head query box, default lifetime and the quad tree's shape.</summary>
public sealed class DropsSettings : DataAsset
{
    internal float dynamicRefreshInterval = 1f;
    internal float queryHalfSize = 50f;
    internal float botQueryHalfSize = 28f;
    internal float viewQueryMargin = 4f;
    internal float dropLifetime = 16f;
    internal int dynamicMaxEntity = 2;
    internal int dynamicMaxDepth = 9;

    public float DynamicRefreshInterval => dynamicRefreshInterval;
    /// <summary>The local player's box when there is no camera to follow.</summary>
    public float QueryHalfSize => queryHalfSize;

    /// <summary>A computer snake's box: wide enough for what its perception reads (its look radii from its look point).</summary>
    public float BotQueryHalfSize => botQueryHalfSize;

    /// <summary>Added around the camera's view for the local player's box, for the camera's lag and the drops' own size.</summary>
    public float ViewQueryMargin => viewQueryMargin;
    public float DropLifetime => dropLifetime;
    public int DynamicMaxEntity => dynamicMaxEntity;
    public int DynamicMaxDepth => dynamicMaxDepth;

    protected override void OnLoaded()
    {
        Require(dynamicRefreshInterval > 0f, nameof(dynamicRefreshInterval), "must be above 0");
        Require(queryHalfSize > 0f, nameof(queryHalfSize), "must be above 0");
        Require(botQueryHalfSize > 0f, nameof(botQueryHalfSize), "must be above 0");
        Require(viewQueryMargin >= 0f, nameof(viewQueryMargin), "must not be negative");
        Require(dropLifetime > 0f, nameof(dropLifetime), "must be above 0");
        Require(dynamicMaxEntity >= 1, nameof(dynamicMaxEntity), "must be at least 1");
        Require(dynamicMaxDepth >= 1, nameof(dynamicMaxDepth), "must be at least 1");
    }

    private void Require(bool ok, string field, string problem)
    {
        if (!ok)
        {
            throw Invalid(field, problem);
        }
    }
}
