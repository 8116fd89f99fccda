namespace Coilrise.Game.Drops;

/// <summary>What a quad tree hands the runs of its flat copy to, for a visitor that tests many entities at once.</summary>
public interface IQuadTreeRunVisitor<T>
{
    /// <summary>The entities from <paramref name="from"/> to before <paramref name="to"/>; some may lie outside the box.</summary>
    void VisitRun(in QuadTreeRuns<T> runs, int from, int to);
}
