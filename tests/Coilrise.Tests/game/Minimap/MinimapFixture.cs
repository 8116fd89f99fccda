/*
 * Builds a small match scene for the minimap tests and gives them the handles to drive it. The
 * constructor creates the assets, adjusts a copy of the world data and loads the scene, whose
 * callback adds the fakes and the minimap panel. A test then calls Start, triggers events through
 * Drops, Ranking, Vault or a snake, calls Step so the panel can react, and reads the result with
 * Shown and At. Errors collects what went wrong on the way, and disposing the fixture releases the
 * assets.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Art;
using Coilrise.Game.Collisions;
using Coilrise.Game.Drops;
using Coilrise.Game.Match;
using Coilrise.Game.Minimap;
using Coilrise.Game.Snake;
using Coilrise.Game.Tuning;
using Coilrise.Tests.Game.Match;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Helpers;
using Framework.Pools;
using Color = Engine.Core.Color;

namespace Coilrise.Tests.Game.Minimap;

/// <summary>
/// A match scene with the real match, drop registry and minimap panel, scripted snakes, and small stand-ins for the
/// leaderboard, the vault service and the audio service that a test drives or reads. The presets are given by the test,
/// so the same preset objects can live through several matches, as the loaded assets do.
/// </summary>
internal sealed class MinimapFixture : IDisposable
{
    /// <summary>
    /// With the default radius of 100 this makes one arena unit one panel unit, since the panel
    /// spans 2.15 radii: 215 / (100 * 2.15) = 1. Changing either number breaks the tests that
    /// compare arena positions with pins directly.
    /// </summary>
    public const float PanelSize = 215f;

    private readonly GameAssets _assets;

    public MinimapFixture(MinimapPresetBase[] presets, float radius = 100f, bool withVault = true, params MatchFixture.SnakePlan[] plans)
    {
        // Must come first, because the world data below is loaded from these assets.
        _assets = new GameAssets();
        // Cloned so that the changed radius stays out of the loaded asset.
        var world = Resources.Load<WorldData>("Tuning/WorldData").CloneData();
        world.Tuning._worldRadius = radius;
        (Game, Drops) = Coilrise.Tests.Game.Drops.DropFixture.LoadMatch("minimap_test", plans, _ =>
        {
            // The callback has run by the time the constructor returns, so Ranking, Audio and
            // Minimap are set before a test uses them.
            var services = new GameObject("Services");
            Ranking = services.AddComponent<FakeRanking>();
            Audio = services.AddComponent<FakeAudio>();
            // Without a vault the scene has no vault manager and Vault is null.
            Vault = withVault ? services.AddComponent<FakeVault>() : null;
            var canvasObject = new GameObject("Canvas");
            RectTransform.Of(canvasObject).Stretch();
            canvasObject.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
            // The panel gets the caller's preset objects themselves, so a test can read Pins and
            // Positions from the instances it passed in.
            Minimap = MinimapPanel.Build(canvasObject.Transform, new MinimapData { panelSize = PanelSize, presets = presets });
        }, world);
    }

    public SnakeGame Game { get; private set; } = null!;

    public DropManager Drops { get; private set; } = null!;

    public SnakeMinimapLogic Minimap { get; private set; } = null!;

    public FakeRanking Ranking { get; private set; } = null!;

    public FakeAudio Audio { get; private set; } = null!;

    public FakeVault? Vault { get; private set; }

    public Engine.Hosting.HeadlessHost Host => _assets.Host;

    public List<string> Errors => _assets.Errors;

    public List<string> Warnings => _assets.Warnings;

    /// <summary>
    /// Finds the snake by its ID and not by its place in the list; throws when no snake has that
    /// ID.
    /// </summary>
    public ISnake Snake(int index) => Game.Snakes.First(s => s.ID == (uint)index);

    /// <summary>
    /// Fails the test after 300 frames, so a match that never starts does not hang the run.
    /// </summary>
    public void Start() => Assert.True(Host.RunUntil(() => Game.IsGameStarted, 300), "the match did not start");

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Builds the scene again: the next match, with the same preset objects.</summary>
    public void Reload() => SceneManager.LoadScene("minimap_test");

    /// <summary>The active pins of a preset, in its order.</summary>
    public static List<MinimapPin> Shown(MinimapPresetBase preset) =>
        (preset.Pins ?? []).Where(p => p.IsAlive && p.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// The position is relative to the panel's centre, which stands for the arena's centre.
    /// </summary>
    public static Vector2 At(MinimapPin pin) => pin.RectTransform.AnchoredPosition;

    /// <summary>The pin stands at <paramref name="expected"/> (panel units), but for rounding.</summary>
    public static void AssertAt(Vector2 expected, MinimapPin pin)
    {
        var at = At(pin);
        Assert.True(Vector2.Distance(expected, at) < 1e-3f, $"the pin is at {at}, not at {expected}");
    }

    public static PlayerMinimapPin Player() => new() { id = 1, size = new Vector2(30, 30) };

    /// <summary>
    /// The ping makes the halo pulse; the duration does not limit how long the pin stays.
    /// </summary>
    public static FirstPlaceMinimapPin Leader() => new() { id = 2, usePing = true, duration = 1f };

    /// <summary>
    /// Here the duration is the time in seconds that a pin stays after a death.
    /// </summary>
    public static DeathMinimapPin Deaths(float duration) => new() { id = 3, duration = duration };

    /// <summary>
    /// The colours are keyed by drop type, and a type left out gets no pin. Naming a type twice
    /// throws in ToDictionary.
    /// </summary>
    public static DropMinimapPin DropPins(params (string Type, string Hex)[] colors) => new()
    {
        id = 4,
        usePing = true,
        duration = 1f,
        colors = colors.ToDictionary(c => c.Type, c => Color.FromHex(c.Hex)),
    };

    public static VaultMinimapPin VaultPin() => new() { id = 5 };

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Raises the event on demand and remembers nothing, so a lead announced before the panel
    /// listens is lost; call Start first.
    /// </summary>
    public sealed class FakeRanking : BaseComponent<IRanking>, IRanking
    {
        public event Action<ISnake>? FirstPlaceChanged;

        public override IRanking GetModel() => this;

        public void Lead(ISnake snake) => FirstPlaceChanged?.Invoke(snake);
    }

    public sealed class FakeVault : BaseComponent<IVaultManager>, IVaultManager
    {
        public event Action<Vector2>? VaultSpawned;

        public event Action? VaultRemoved;

        public Vector2 VaultPosition { get; private set; }

        public bool IsUnlocked { get; private set; }

        public bool IsSpawned { get; private set; }

        public override IVaultManager GetModel() => this;

        /// <summary>
        /// The state is set before the event is raised, so a handler that reads VaultPosition or
        /// IsSpawned already sees the new vault.
        /// </summary>
        public void Appear(Vector2 position)
        {
            VaultPosition = position;
            IsSpawned = true;
            IsUnlocked = false;
            VaultSpawned?.Invoke(position);
        }

        public void Open()
        {
            IsUnlocked = true;
            VaultRemoved?.Invoke();
        }
    }

    /// <summary>
    /// Records sound effects in the order they were played, with their positions; the other calls
    /// do nothing, as these tests look only at effects.
    /// </summary>
    public sealed class FakeAudio : BaseComponent<IAudioManager>, IAudioManager
    {
        public List<(string Id, Vector3 Position)> Effects { get; } = new();

        public override IAudioManager GetModel() => this;

        public float Attenuation(Vector3 position) => 1f;

        public void PlayAudio(string id, bool loop)
        {
        }

        public void PlaySFX(string id, Vector3 position) => Effects.Add((id, position));

        public void PlayUI(string id)
        {
        }

        public void SetMusic(bool isOn)
        {
        }

        public void SetSfx(bool isOn)
        {
        }
    }
}
