/*
 * Evaluates the authored response curves over a sweep of masses and checks the properties that
 * play depends on, not exact values, so the curves can be retuned within these limits. Most tests
 * take GameplayData afresh from the loader and walk the masses given by Masses; the camera and
 * segment curves come from assets of their own. Growth is checked by comparing each sample with
 * the previous one, so the sweep has to run upwards.
 */
using Coilrise.Game.Tuning;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Tests.Game.Tuning;

/// <summary>The authored curves keep the match playable: bounded sizes, boosting that never makes mass, a nimble start.</summary>
[Collection("Engine")]
public sealed class TuningCurveTests : IDisposable
{
    /// <summary>
    /// The upper end of the sweep; behaviour above this mass is not checked.
    /// </summary>
    private const float LargestMass = 200_000f;
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    private static GameplayData Gameplay => Resources.Load<GameplayData>("Tuning/GameplayData");

    private static IEnumerable<float> Masses()
    {
        // Steps of 5 up to 1000 and of 250 from there, 997 samples in all: dense where a snake
        // starts, coarse where it is already big.
        for (var mass = 0f; mass <= LargestMass; mass += mass < 1000f ? 5f : 250f)
        {
            yield return mass;
        }
    }

    [Fact]
    public void TheLargestSizeFitsACollisionSector()
    {
        var size = Gameplay.MassToSize!;
        Assert.True(size.LastKey.Value <= 5.4f);
        var previous = 0f;
        foreach (var mass in Masses())
        {
            var s = size.Evaluate(mass);
            Assert.InRange(s, 1f, 5.4f);
            // The small tolerance forgives float rounding on flat stretches of the curve.
            Assert.True(s >= previous - 1e-4f, $"size shrinks at mass {mass}");
            previous = s;
        }
        // At the permitted 5.4 this gives 0.55 * 2 * 5.4 = 5.94, just within the sector's height
        // of 6. A size of 5.5 would give 6.05 and fail.
        Assert.True(0.55f * 2f * size.LastKey.Value <= Gameplay.SectorSize.Y);
    }

    [Fact]
    public void BoostingNeverMakesMass()
    {
        var dropOrb = Gameplay.MassToDropOrb!;
        foreach (var mass in Masses())
        {
            // Y is the most mass an orb can be worth, 20, so a dropped orb costs the snake at
            // least what eating it could give back.
            Assert.True(dropOrb.Evaluate(mass) >= Gameplay.MassPerOrb.Y, $"mass to drop orb is {dropOrb.Evaluate(mass)} at mass {mass}");
        }
    }

    [Fact]
    public void ANewSnakeIsQuickerAndMoreAgileThanABigOne()
    {
        var g = Gameplay;
        var newSpeed = g.MassToSpeed!.Evaluate(g.MassAtSpawn);
        // The spawn mass must still get the speed of the curve's first key, so a new snake has
        // lost none of it.
        Assert.Equal(g.MassToSpeed.FirstKey.Value, newSpeed);
        var bigSpeed = g.MassToSpeed.Evaluate(5000f);
        Assert.True(newSpeed >= 1.25f * bigSpeed, $"speed {newSpeed} against {bigSpeed}");
        // Turn rate is found in two steps, mass to size and then size to rotation speed.
        var newTurn = g.SizeToHeadRotationSpeed!.Evaluate(g.MassToSize!.Evaluate(g.MassAtSpawn)) * g.OphixRotationSpeed;
        var bigTurn = g.SizeToHeadRotationSpeed.Evaluate(g.MassToSize.Evaluate(5000f)) * g.OphixRotationSpeed;
        Assert.True(newTurn >= 1.5f * bigTurn, $"turn rate {newTurn} against {bigTurn}");
        foreach (var mass in Masses())
        {
            Assert.True(g.MassToSpeed.Evaluate(mass) > 0f);
            Assert.True(g.MassPerSecondWhileBoosting!.Evaluate(mass) > 0f);
            Assert.InRange(g.MassToPercentDroppedOnDeath!.Evaluate(mass), 0.05f, 1f);
        }
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(5.4f, 25f)]
    public void TheCameraShowsMoreOfALargerSnake(float size, float expected)
    {
        var camera = Resources.Load<CameraSettings>("Tuning/CameraSettings").OphixSizeToCameraSize!;
        Assert.InRange(camera.Evaluate(size), expected - 0.5f, expected + 0.5f);
        Assert.True(camera.Evaluate(3f) > camera.Evaluate(2f));
    }

    [Fact]
    public void OrbsSpreadEvenlyOverTheArena()
    {
        // The field places an orb at (1 - curve(u)) of the radius; an even spread over the disc puts half the orbs
        // within 1/sqrt(2) of the radius.
        var curve = Gameplay.OrbSpawnCurve!;
        const int draws = 2000;
        var inner = 0;
        for (var i = 0; i <= draws; i++)
        {
            // Even steps stand in for random draws, so the result is the same on every run; both
            // ends of the curve, 0 and 1, are included.
            var distance = 1f - curve.Evaluate(i / (float)draws);
            Assert.InRange(distance, 0f, 1f);
            if (distance <= MathF.Sqrt(0.5f))
            {
                inner++;
            }
        }
        Assert.InRange(inner / (float)draws, 0.45f, 0.55f);
    }

    [Fact]
    public void SegmentsGrowWithMass()
    {
        var settings = Resources.Load<SnakeSegmentSettings>("Tuning/SnakeSegmentSettings");
        // A snake without mass earns no segment from the curve.
        Assert.Equal(0, (int)MathF.Floor(settings.MassToSegment!.Evaluate(0f)));
        var previous = 0f;
        foreach (var mass in Masses())
        {
            var count = settings.MassToSegment.Evaluate(mass);
            Assert.True(count >= previous - 1e-3f, $"segments drop at mass {mass}");
            previous = count;
        }
        // After the loop this holds the count at the largest mass.
        Assert.InRange(previous, 100f, 400f);
    }
}
