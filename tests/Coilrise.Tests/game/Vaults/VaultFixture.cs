using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Coilrise.Game.Match;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Coilrise.Game.Vaults;
using Coilrise.Sound;
using Coilrise.Tests.Game.Match;
using Coilrise.Tests.Services;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using Framework.Pools;

namespace Coilrise.Tests.Game.Vaults;

/// <summary>
/// A match scene with the real drop registry, the vault manager set up from its authored asset (the first wait
/// shortened, the vault at the origin unless asked otherwise), a sound manager that writes down what it plays, and
/// scripted snakes.
/// </summary>
internal sealed class VaultFixture : IDisposable
{
    private readonly GameAssets _assets;

    public VaultFixture(double firstWait, params MatchFixture.SnakePlan[] plans)
        : this(firstWait, inCenter: true, plans)
    {
    }

    public VaultFixture(double firstWait, bool inCenter, params MatchFixture.SnakePlan[] plans)
    {
        _assets = new GameAssets();
        var vaultData = Resources.Load<VaultManagerData>("Vaults/VaultManagerData");
        (Game, Drops) = Coilrise.Tests.Game.Drops.DropFixture.LoadMatch("vault_test", plans, match =>
        {
            Vaults = match.AddComponent<VaultManager>();
            vaultData.ApplyTo(Vaults);
            Vaults.firstWait = firstWait;
            Vaults.spawnInCenter = inCenter;
            Vaults._vaultHolder = new GameObject("Vaults").Transform;
            Vaults._vaultDropPrefab = VaultTemplate.Register();
            var sound = match.AddComponent<SoundManager>();
            sound.soundTable = Resources.Load<SoundTable>("Sounds");
            sound.output = Sounds;
        });
    }

    public SnakeGame Game { get; private set; } = null!;

    public DropManager Drops { get; private set; } = null!;

    public VaultManager Vaults { get; private set; } = null!;

    public RecordingSoundOutput Sounds { get; } = new();

    public List<string> Errors => _assets.Errors;

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public ISnake Snake(int index) => Game.Snakes.First(s => s.ID == (uint)index);

    public void Start() => Assert.True(Host.RunUntil(() => Game.IsGameStarted, 300), "the match did not start");

    /// <summary>Steps frame by frame until the clock reaches <paramref name="moment"/>, calling <paramref name="each"/> after every frame.</summary>
    public void RunUntilClock(double moment, Action? each = null)
    {
        var budget = (int)((moment - Time.ElapsedAsDouble) * 60) + 10;
        for (var i = 0; i < budget && Time.ElapsedAsDouble < moment; i++)
        {
            Host.StepFrames(1);
            each?.Invoke();
        }
        Assert.True(Time.ElapsedAsDouble >= moment, $"the clock stopped at {Time.ElapsedAsDouble}, short of {moment}");
    }

    /// <summary>Puts a snake's head at <paramref name="head"/>, its body straight behind it, heading <paramref name="heading"/> degrees.</summary>
    public static void Place(ISnake snake, Vector2 head, float heading)
    {
        var back = -OphixMath.RotateVector(Vector2.UnitX, heading);
        var body = snake.SegmentsLogic.Segments;
        for (var i = 0; i < body.Count; i++)
        {
            body[i].Position = head + back * (0.4f * i);
            body[i].TargetRotation = heading;
        }
        snake.MovementLogic.SetInput(new SnakeInput(false, heading));
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _assets.Dispose();
    }
}
