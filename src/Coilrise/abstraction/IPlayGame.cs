namespace Framework.Abstraction;

/// <summary>The play control: starts a match and counts the matches started in this process.</summary>
public interface IPlayGame
{
    /// <summary>Counts a session and changes to the match scene with a fade.</summary>
    void PlayGame();

    /// <summary>Matches started since the process began; only grows.</summary>
    int SessionCount { get; }
}
