using System.Collections;
using System.Globalization;
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Game.Tuning;
using Engine.Core;
using Framework.Components;
using Framework.Helpers;
using Framework.Logging;

namespace Coilrise.Game.Drops;

/// <summary>
/// Keeps the arena's ambient orbs at their minimum count and spills a dead snake's mass as orbs along its body. Snakes
/// drop the orbs they shed while boosting through it.
/// </summary>
public class OrbHelper : BaseComponent<IOrbHelper>, IOrbHelper
{
    internal const int FirstFillPerFrame = 10;
    private const int TopUpBatch = 60;

    private ISnakeGame? snakeGame;
    private WorldData? worldData;
    private OphixData? snakeData;
    private IDropManager? dropManager;
    private bool fieldStarted;

    /// <summary>Authored: the match's start fills the field; when cleared, only <see cref="StartOrbField"/> does.</summary>
    internal bool fillOnInitialized = true;

    /// <summary>The field's floor: the arena's area times the authored density.</summary>
    public int MinOrbCount => worldData is null ? 0 : (int)MathF.Floor(worldData.WorldRadius * worldData.WorldRadius * MathF.PI * worldData.MaxOrbDensity);

    public int MaxOrbCount => (worldData?.MaximumExtraOrbs ?? 0) + MinOrbCount;

    public override IOrbHelper GetModel() => this;

    protected sealed override void OnAwake()
    {
        snakeGame = Resolve<ISnakeGame>();
        dropManager = Resolve<IDropManager>();
        if (snakeGame is null)
        {
            return;
        }
        worldData = snakeGame.WorldData;
        snakeData = snakeGame.SnakeData;
        snakeGame.Initialized += OnInitialized;
        snakeGame.SnakeDied += SpawnOrbsOnDeath;
    }

    protected sealed override void OnDestroy()
    {
        if (snakeGame is not null)
        {
            snakeGame.Initialized -= OnInitialized;
            snakeGame.SnakeDied -= SpawnOrbsOnDeath;
        }
    }

    public void SpawnOrb(Vector2 position, float duration) => dropManager?.SpawnDrop(position, DropTypes.Orb, DropTypes.Orb, duration);

    private void OnInitialized()
    {
        if (fillOnInitialized)
        {
            StartOrbField();
        }
    }

    /// <summary>Starts the routine that fills the field and keeps it at its minimum; a second call does nothing.</summary>
    protected void StartOrbField()
    {
        if (fieldStarted)
        {
            return;
        }
        fieldStarted = true;
        StartRoutine(OrbField());
    }

    private IEnumerator OrbField()
    {
        var min = MinOrbCount;
        for (var i = 0; i < min; i++)
        {
            SpawnOrb(RandomFieldPoint(), 0f);
            if ((i + 1) % FirstFillPerFrame == 0)
            {
                yield return null;
            }
        }
        var wait = Wait.Seconds(1f);
        while (true)
        {
            var count = dropManager?.GetDropCountByType(DropTypes.Orb) ?? min;
            if (count < min)
            {
                var batch = Math.Min(min - count, TopUpBatch);
                for (var i = 0; i < batch; i++)
                {
                    SpawnOrb(RandomFieldPoint(), 0f);
                    yield return null;
                }
            }
            else
            {
                yield return wait;
            }
        }
    }

    /// <summary>A point of the field: denser towards the centre as the authored curve says, clear of the border margin.</summary>
    internal Vector2 RandomFieldPoint()
    {
        var direction = RandomExtension.DirectionAroundZ();
        var u = Rng.Value;
        var shape = worldData?.OrbSpawnCurve is { } curve ? curve.Evaluate(u) : 1f - MathF.Sqrt(u);
        var reach = (worldData?.WorldRadius ?? 50f) - (dropManager?.DropBorderMinDistance ?? 0f);
        return new Vector2(direction.X, direction.Y) * (1f - shape) * reach;
    }

    private void SpawnOrbsOnDeath(ISnake snake, ISnake? killer)
    {
        if (snakeData is null)
        {
            return;
        }
        var mass = snake.RealMass;
        var massDropped = snakeData.MassToPercentDroppedOnDeath.EvaluateOrZero(mass) * mass;
        LogSpill(snake.ID);
        var segments = snake.SegmentsLogic.Segments;
        var n = segments.Count;
        if (n < 2)
        {
            return;
        }
        var range = snakeData.MassPerOrb;
        var perSegment = OrbsPerSegment(massDropped, Rng.Range(range.X, range.Y), n);
        if (!_spares.TryPop(out var spill))
        {
            spill = new Spill(this);
        }
        spill.Begin(segments, perSegment, snake.Scaler.Radius);
        StartRoutine(spill);
    }

    /// <summary>
    /// The death's log line, written from characters: the interpolated form made a string a death and compiled its
    /// generic number formatting on the spot in a match's first death.
    /// </summary>
    internal static void LogSpill(uint id)
    {
        const string prefix = "SpawnOrbsAndTraitsRoutine - Snake Id ";
        Span<char> line = stackalloc char[prefix.Length + 10];
        prefix.CopyTo(line);
        id.TryFormat(line[prefix.Length..], out var written, default, CultureInfo.InvariantCulture);
        Debug.Log(line[..(prefix.Length + written)]);
    }

    /// <summary>Orbs placed on each segment but the head: the spilled mass in orbs, spread evenly, at least one when any.</summary>
    public static int OrbsPerSegment(float massDropped, float massPerOrb, int segmentCount)
    {
        if (segmentCount < 2 || massPerOrb <= 0f)
        {
            return 0;
        }
        var orbs = massDropped / massPerOrb;
        var perSegment = (int)MathF.Floor(orbs / (segmentCount - 1));
        return orbs > 0f && perSegment < 1 ? 1 : perSegment;
    }

    // Deaths come all through a crowded match: their spills are kept for the next ones, each with its copy of a body.
    private readonly Stack<Spill> _spares = new();

    /// <summary>
    /// A dead snake's body spilled as orbs: <c>perSegment</c> orbs around every segment but the head, at most the
    /// authored count a frame. The positions are copied at death, as the body is released soon after.
    /// </summary>
    private sealed class Spill : IEnumerator
    {
        private readonly OrbHelper _owner;
        private Vector2[] _positions = [];
        private int _count;
        private int _perSegment;
        private float _radius;
        private int _segment;
        private int _orb;
        private int _placed;

        public Spill(OrbHelper owner) => _owner = owner;

        public object? Current => null;

        public void Begin(IReadOnlyList<SnakeSegment> segments, int perSegment, float radius)
        {
            _count = segments.Count;
            if (_positions.Length < _count)
            {
                _positions = new Vector2[Math.Max(_count, 2 * _positions.Length)];
            }
            for (var i = 0; i < _count; i++)
            {
                _positions[i] = segments[i].Position;
            }
            _perSegment = perSegment;
            _radius = radius;
            _segment = 1;
            _orb = 0;
            _placed = 0;
        }

        public bool MoveNext()
        {
            var data = _owner.snakeData!;
            var lifetime = data.Tuning.OrbSpawnedOnDeathLifetimeRange;
            var perFrame = Math.Max(1, data.MaxOrbsSpawnPerFrameOnDeath);
            for (; _segment < _count; _segment++, _orb = 0)
            {
                while (_orb < _perSegment)
                {
                    _orb++;
                    _owner.SpawnOrb(_positions[_segment] + Rng.InsideUnitCircle() * _radius, Rng.Range(lifetime.X, lifetime.Y));
                    if (++_placed % perFrame == 0)
                    {
                        return true;
                    }
                }
            }
            // Done: ready for the next death. Nothing else holds it, as the routine that ran it has ended.
            _owner._spares.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
