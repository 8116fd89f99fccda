namespace Framework.Abstraction;

/// <summary>The play control: starts a match and counts the matches started in this process.</summary>
public interface IPlayGame
{
    /// <summary>Starts a match.</summary>
    void PlayGame();

    /// <summary>How many matches were started since the app was launched.</summary>
    int SessionCount { get; }
}
