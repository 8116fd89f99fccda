namespace Framework.Abstraction;

/// <summary>The player's display name.</summary>
public interface IPlayerName
{
    /// <summary>
    /// True for a name of 4 to 16 characters once trimmed, without control characters, '&lt;' or '&gt;'.
    /// </summary>
    bool NameIsValid(string? name);

    /// <summary>Stores a valid name trimmed (raising <see cref="NameChanged"/> when <paramref name="notify"/> is set); refuses an invalid one with false.</summary>
    bool ChangeName(string? newName, bool notify);

    /// <summary>"Player N" with N drawn uniformly from 1 to 999.</summary>
    string GetRandomName();

    /// <summary>The current name; empty before one is set.</summary>
    string PlayerName { get; }

    event Action<string>? NameChanged;
}
