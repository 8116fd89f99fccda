namespace Framework.Abstraction;

/// <summary>The player's experience and the level it gives (1 to 99).</summary>
public interface IPlayerProgression
{
    /// <summary>All experience ever earned; the saved value.</summary>
    long TotalXp { get; }

    int Level { get; }

    /// <summary>Experience still missing to the next level; zero or below at level 99.</summary>
    long XpRemainingForNextLevel { get; }

    /// <summary>The share of the current level's need already earned; 1 or more at level 99.</summary>
    float ProgressionTowardsNextLevel { get; }

    /// <summary>Sets the total, recalculates and always raises <see cref="XpChanged"/>.</summary>
    void UpdateXP(long totalXp);

    /// <summary>Adds to the total and recalculates without raising <see cref="XpChanged"/>.</summary>
    void AddXP(long xp);

    /// <summary>The level and progress a total would give, leaving the model unchanged.</summary>
    (int level, float progress) Calculate(long totalXp);

    /// <summary>The level and the progress towards the next one.</summary>
    event Action<int, float>? XpChanged;
}
