using System.Globalization;
using Engine.Core;
using Framework.Abstraction;

namespace Coilrise.Model;

/// <summary>The player's display name.</summary>
public sealed class PlayerNameModel : IPlayerName
{
    private const int MinLength = 4;

    internal string playerName = string.Empty;

    public event Action<string>? NameChanged;

    public string PlayerName => playerName;

    public bool NameIsValid(string? name) => !string.IsNullOrWhiteSpace(name) && name.Length >= MinLength;

    public bool ChangeName(string? newName, bool notify)
    {
        if (!NameIsValid(newName))
        {
            return false;
        }
        playerName = newName!;
        if (notify)
        {
            NameChanged?.Invoke(playerName);
        }
        return true;
    }

    public string GetRandomName() => string.Format(CultureInfo.InvariantCulture, "Player {0}", Rng.Range(1, 1000));
}
