using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.Game.Vaults;

/// <summary>
/// Smoke curling out from under a vault: each puff drifts outwards from the rim, swelling and fading, then starts over,
/// the puffs out of step with each other.
/// </summary>
public sealed class VaultSmoke : Component
{
    /// <summary>Authored: the puffs, spread evenly round the vault.</summary>
    internal SpriteRenderer[] puffs = [];

    /// <summary>Authored: how far from the centre a puff starts and how far it drifts, in world units.</summary>
    internal float startRadius = 1.2f;
    internal float drift = 1.4f;

    /// <summary>Authored: seconds a puff lives.</summary>
    internal float period = 2.4f;

    internal float maxAlpha = 0.6f;

    protected override void Update()
    {
        var n = puffs.Length;
        if (n == 0 || period <= 0f)
        {
            return;
        }
        var clock = (float)(Time.ElapsedAsDouble / period % 1.0);
        for (var i = 0; i < n; i++)
        {
            var puff = puffs[i];
            // Spreading the phases by the golden ratio keeps neighbouring puffs from pulsing together.
            var life = (clock + i * 0.618034f) % 1f;
            var angle = (i + 0.35f * life) / n * MathF.Tau;
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            puff.Transform.LocalPosition = new Vector3(direction * (startRadius + drift * life), 0f);
            var scale = 0.7f + 0.9f * life;
            puff.Transform.LocalScale = new Vector3(scale, scale, 1f);
            puff.Alpha = maxAlpha * MathF.Sin(MathF.PI * life);
        }
    }
}
