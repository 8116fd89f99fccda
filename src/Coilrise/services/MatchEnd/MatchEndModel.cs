namespace Coilrise.UI;

/// <summary>The figures of a finished match and the experience bar's start and end, as the match-end dialog shows them.</summary>
public struct MatchEndModel
{
    public int snakesKilled;
    public int totalMassEarned;
    public int matchDuration;
    public int traitsCollected;
    public int currentLevel;
    public float currentProgression;
    public int targetLevel;
    public float targetProgression;
    public int xpEarned;
}
