/*
 * Holds the display name and guards changes to it: ChangeName stores only what NameIsValid
 * accepts, and raises NameChanged when asked to.
 */
using System.Globalization;
using Engine.Core;
using Framework.Abstraction;

namespace Coilrise.Model;

/// <summary>The player's display name.</summary>
public sealed class PlayerNameModel : IPlayerName
{
    private const int MinLength = 4;
    private const int MaxLength = 16;

    internal string playerName = string.Empty;

    public event Action<string>? NameChanged;

    public string PlayerName => playerName;

    public bool NameIsValid(string? name)
    {
        // Length is judged without surrounding spaces, so "  Bob  " counts as 3 and fails;
        // ChangeName stores the same trimmed form.
        var trimmed = name?.Trim();
        if (trimmed is null || trimmed.Length < MinLength || trimmed.Length > MaxLength)
        {
            return false;
        }
        foreach (var c in trimmed)
        {
            // Names are drawn through text that reads colour tags, and a control character has no glyph.
            if (char.IsControl(c) || c == '<' || c == '>')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A refused name returns false and leaves the current one untouched.
    /// </summary>
    public bool ChangeName(string? newName, bool notify)
    {
        if (!NameIsValid(newName))
        {
            return false;
        }
        playerName = newName!.Trim();
        if (notify)
        {
            NameChanged?.Invoke(playerName);
        }
        return true;
    }

    /// <summary>
    /// Only suggests a name, such as "Player 7"; storing it takes a call to ChangeName.
    /// </summary>
    public string GetRandomName() => string.Format(CultureInfo.InvariantCulture, "Player {0}", Rng.Range(1, 1000));
}
