using System.Collections;
using System.Numerics;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Game.Minimap;

/// <summary>
/// The minimap panel of the match: maps arena positions onto the panel, lends pins from a pool, and refreshes one preset a
/// frame once the match has started.
/// </summary>
public sealed class SnakeMinimapLogic : BaseComponent, IMinimap
{
    /// <summary>The panel spans the arena's diameter times this, leaving a margin round the rim.</summary>
    public const float PanelSpan = 2.15f;

    /// <summary>Authored: the pin template (a <see cref="MinimapPin"/> on its root).</summary>
    internal Template? _minimapPinPrefab;

    /// <summary>Authored: the panel; pins are its children, anchored at its centre.</summary>
    internal RectTransform? _minimapRect;

    /// <summary>Authored: the presets, in refresh order.</summary>
    internal MinimapPresetBase[] presets = [];

    internal ObjectPool<MinimapPin>? pinPool;

    internal ISnakeGame? game;

    /// <summary>Arena units that the panel's full width and height span.</summary>
    internal float minimapNormalizeValue;

    protected override void OnAwake()
    {
        InitializePool();
        if (_minimapPinPrefab is null || _minimapRect is null)
        {
            Debug.LogError("SnakeMinimapLogic - the minimap has no pin template or no panel; it shows nothing.");
            return;
        }
        game = Resolve<ISnakeGame>();
        if (game is null)
        {
            return;
        }
        minimapNormalizeValue = game.WorldRadius * PanelSpan;
        foreach (var preset in presets)
        {
            preset.Subscribe(game);
        }
        if (SceneManager.FindFirst<SnakeSpawner>() is { } spawner)
        {
            WarmPins(Math.Max(spawner.startingBotCount, spawner.maxBotCount) + 1 + presets.Length);
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> pins at load, so that a crowded match (each death's pin, its drops' pins) does not
    /// make them in play. They go back in reverse, so that pins are lent in the order of the panel's children, as pins
    /// made on demand would be.
    /// </summary>
    private void WarmPins(int count)
    {
        var pool = pinPool!;
        var made = new MinimapPin[count];
        for (var i = 0; i < count; i++)
        {
            made[i] = pool.Get();
        }
        for (var i = count - 1; i >= 0; i--)
        {
            pool.Release(made[i]);
        }
    }

    protected override void Start() => StartRoutine(UpdateRoutine());

    protected override void OnDestroy()
    {
        if (game is null)
        {
            return;
        }
        foreach (var preset in presets)
        {
            preset.Unsubscribe(game);
        }
    }

    public MinimapPin GetPin() => pinPool!.Get();

    public void ReleasePin(MinimapPin pin) => pinPool!.Release(pin);

    public void UpdatePin(MinimapPin pin, Vector2 position, IMinimapPinPreset preset)
    {
        UpdatePinPosition(pin, position);
        pin.Apply(preset);
    }

    /// <summary>Arena coordinates about the origin, scaled so that <see cref="minimapNormalizeValue"/> units fill the panel.</summary>
    public void UpdatePinPosition(MinimapPin pin, Vector2 position)
    {
        if (_minimapRect is null || minimapNormalizeValue <= 0f)
        {
            return;
        }
        var panel = _minimapRect.Rect;
        pin.RectTransform.AnchoredPosition = new Vector2(
            position.X * panel.Width / minimapNormalizeValue,
            position.Y * panel.Height / minimapNormalizeValue);
    }

    private void InitializePool() =>
        pinPool = new ObjectPool<MinimapPin>(CreatePin, OnGetPin, OnReleasePin, null, collectionCheck: true, defaultCapacity: 10, maxSize: 10000);

    private MinimapPin CreatePin() => _minimapPinPrefab!.Instantiate<MinimapPin>(_minimapRect!.Transform);

    private static void OnGetPin(MinimapPin pin)
    {
        pin.RectTransform.AnchoredPosition = Vector2.Zero;
        pin.GameObject.SetActive(true);
    }

    private static void OnReleasePin(MinimapPin pin) => pin.GameObject.SetActive(false);

    /// <summary>One preset a frame, in order, round and round; a frame passes even when there is nothing to refresh.</summary>
    private IEnumerator UpdateRoutine()
    {
        var match = game;
        if (match is null)
        {
            yield break;
        }
        yield return Wait.Until(() => match.IsGameStarted);
        while (true)
        {
            var list = presets;
            if (list.Length == 0)
            {
                yield return null;
                continue;
            }
            for (var i = 0; i < list.Length; i++)
            {
                list[i].OnUpdate(match, this);
                yield return null;
            }
        }
    }
}
