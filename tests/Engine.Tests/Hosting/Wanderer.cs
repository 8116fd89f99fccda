using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Hosting;

/// <summary>Moves by a random step each frame and now and then spawns another wanderer, all driven by the engine's random.</summary>
public sealed class Wanderer : Component
{
    protected override void Update()
    {
        Transform.LocalPosition += new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0) * Time.DeltaTime;
        if (Rng.Range(0, 50) == 0)
        {
            new GameObject("Spawn").AddComponent<Wanderer>().Transform.LocalPosition = Transform.LocalPosition;
        }
    }
}
