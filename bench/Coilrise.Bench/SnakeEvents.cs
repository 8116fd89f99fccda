using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Bench;

/// <summary>
/// Sorts the measured frames into those where a snake died, entered (a held match's replacement counts in the frame
/// after it) or had its object destroyed, and the steady rest, with the bytes each kind allocated: a match with deaths
/// allocates in those frames, and a steady frame should allocate nothing.
/// </summary>
internal sealed class SnakeEvents
{
    private readonly ISnakeGame _game;
    private readonly List<GameObject> _dying = new(64);
    private readonly Action<ISnake, ISnake?> _onDied;
    private readonly Action<ISnake> _onEntered;
    private bool _eventful;

    public SnakeEvents(ISnakeGame game)
    {
        _game = game;
        _onDied = (snake, _) =>
        {
            Deaths++;
            _eventful = true;
            _dying.Add(snake.SceneObject);
        };
        _onEntered = _ =>
        {
            Spawns++;
            _eventful = true;
        };
        game.SnakeDied += _onDied;
        game.SnakeEntered += _onEntered;
    }

    public int Deaths { get; private set; }

    public int Spawns { get; private set; }

    public int Destroys { get; private set; }

    public int EventFrames { get; private set; }

    public long EventBytes { get; private set; }

    public long SteadyBytes { get; private set; }

    public int SteadyAllocatingFrames { get; private set; }

    /// <summary>
    /// Starts the count at the first measured frame. A snake that died while the match started or settled is still
    /// destroyed in one of the measured frames, so it stays on the watch list; one already destroyed leaves it.
    /// </summary>
    public void StartCounting()
    {
        _dying.RemoveAll(static body => !body.IsAlive);
        Deaths = Spawns = Destroys = EventFrames = SteadyAllocatingFrames = 0;
        EventBytes = SteadyBytes = 0;
    }

    /// <summary>Before the frame and the held match's refill: a snake entering now counts in this frame.</summary>
    public void BeforeFrame() => _eventful = false;

    /// <summary>Files the frame's bytes under its kind; true when it was a frame with a death, an entry or a destroy.</summary>
    public bool AfterFrame(long bytes)
    {
        for (var i = _dying.Count - 1; i >= 0; i--)
        {
            if (!_dying[i].IsAlive)
            {
                Destroys++;
                _eventful = true;
                _dying.RemoveAt(i);
            }
        }
        if (_eventful)
        {
            EventFrames++;
            EventBytes += bytes;
        }
        else
        {
            SteadyBytes += bytes;
            SteadyAllocatingFrames += bytes > 0 ? 1 : 0;
        }
        return _eventful;
    }

    public void Stop()
    {
        _game.SnakeDied -= _onDied;
        _game.SnakeEntered -= _onEntered;
    }
}
