using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Frame times of a run. Besides the whole run it gives the steady part: by default the frames of the running scene after its
/// first <see cref="SettleFrames"/>, or from whatever frame <see cref="SteadyFrom"/> is set to (a scene that loads behind a
/// screen of its own says when it is in play), so a load does not hide how the scene plays.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames after a scene change that the steady figures leave out.</summary>
    public const int SettleFrames = 60;

    private readonly List<double> _milliseconds = new();
    private Scene? _scene;
    private int _sceneStart;

    public int Count => _milliseconds.Count;

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    public double MeanMs => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double WorstMs => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>Index of the first steady frame; set it to override the running scene's settling frames.</summary>
    public int? SteadyFrom { get; set; }

    /// <summary>The steady frames; empty while the scene is still settling.</summary>
    public IEnumerable<double> Steady => _milliseconds.Skip(SteadyFrom ?? _sceneStart + SettleFrames);

    public double SteadyMeanMs => Steady.DefaultIfEmpty(0).Average();

    public double SteadyWorstMs => Steady.DefaultIfEmpty(0).Max();

    /// <summary>
    /// How the running scene started: its frames from the scene change up to and including the frame numbered
    /// <paramref name="inPlayFrame"/> (frame numbers count from 1), their summed wall time and the slowest of them.
    /// </summary>
    public (int Frames, double Ms, double WorstMs) StartOfScene(int inPlayFrame)
    {
        var end = Math.Min(inPlayFrame, _milliseconds.Count);
        var frames = Math.Max(0, end - _sceneStart);
        double total = 0, worst = 0;
        for (var i = _sceneStart; i < end; i++)
        {
            total += _milliseconds[i];
            worst = Math.Max(worst, _milliseconds[i]);
        }
        return (frames, total, worst);
    }

    /// <summary>Records a frame; the frame in which the active scene changed is the first of the new scene.</summary>
    public void Add(double milliseconds)
    {
        var active = SceneManager.ActiveScene;
        if (!ReferenceEquals(active, _scene))
        {
            _scene = active;
            _sceneStart = _milliseconds.Count;
            SteadyFrom = null;
        }
        _milliseconds.Add(milliseconds);
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_milliseconds.Count == 0)
        {
            return 0;
        }
        var sorted = _milliseconds.Order().ToArray();
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
