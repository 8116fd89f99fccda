namespace Coilrise.Abstraction;

/// <summary>What steers a computer snake: the spawner hands it the snake's play profile before the snake spawns.</summary>
public interface IBotDriver
{
    /// <summary>Attaches the AI with the first profile whose name contains <paramref name="profileName"/>, else the default one.</summary>
    void Initialize(string profileName);
}
