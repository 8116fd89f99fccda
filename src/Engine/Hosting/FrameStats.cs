namespace Engine.Hosting;

/// <summary>Wall-clock cost of the frames a host ran, for reports and benchmarks.</summary>
public sealed class FrameStats
{
    private readonly List<double> _milliseconds = new();

    public int Count => _milliseconds.Count;

    public IReadOnlyList<double> Milliseconds => _milliseconds;

    public double MeanMs => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double WorstMs => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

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
