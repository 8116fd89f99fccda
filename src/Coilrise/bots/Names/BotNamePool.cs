using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Core;
using Framework.Logging;

namespace Coilrise.Bot;

/// <summary>
/// The display names of computer snakes. <see cref="GetName"/> hands out a name not used since the last
/// <see cref="ResetUsedNamePool"/>; once every name is out it reuses them with a number ("Noodle 2"), still never one
/// handed out before, so a crowded arena never stalls on a name.
/// </summary>
public sealed class BotNamePool : DataAsset
{
    /// <summary>The name of a computer snake when the pool holds none.</summary>
    public const string FallbackName = "Bot";

    /// <summary>Authored: the names, without duplicates.</summary>
    internal List<string> namePool = new();

    /// <summary>Authored: the source text of <see cref="ImportNames"/>, one name a line.</summary>
    internal string? namesCsv;

    internal List<string> usedNamePool = new();

    public IReadOnlyList<string> NamePool => namePool;

    /// <summary>The names handed out since the last reset.</summary>
    public IReadOnlyList<string> UsedNamePool => usedNamePool;

    public void AddName(string name)
    {
        if (!namePool.Contains(name))
        {
            namePool.Add(name);
        }
    }

    public void RemoveName(string name) => namePool.Remove(name);

    /// <summary>Authoring: adds every non-empty line of <see cref="namesCsv"/>, a repeated name once at its first line.</summary>
    public void ImportNames()
    {
        if (namesCsv is null)
        {
            Debug.LogWarning("No names csv.");
            return;
        }
        foreach (var piece in Regex.Split(namesCsv, "\n|\r|\r\n"))
        {
            if (piece.Length > 0)
            {
                AddName(piece);
            }
        }
    }

    /// <summary>A name not handed out since the last reset, drawn uniformly among those left.</summary>
    public string GetName()
    {
        string name;
        if (namePool.Count > 0 && !usedNamePool.Contains(name = namePool[Rng.Range(0, namePool.Count)]))
        {
            usedNamePool.Add(name);
            return name;
        }
        var free = new List<string>();
        foreach (var candidate in namePool)
        {
            if (!usedNamePool.Contains(candidate))
            {
                free.Add(candidate);
            }
        }
        name = free.Count > 0 ? free[Rng.Range(0, free.Count)] : Numbered();
        usedNamePool.Add(name);
        return name;
    }

    public void ResetUsedNamePool() => usedNamePool.Clear();

    protected override void OnLoaded()
    {
        if (namePool is null)
        {
            throw Invalid(nameof(namePool), "expected a list of names, found null");
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < namePool.Count; i++)
        {
            var entry = namePool[i];
            if (string.IsNullOrWhiteSpace(entry) || entry.Trim() != entry)
            {
                throw Invalid($"{nameof(namePool)}[{i}]", $"'{entry}' is not a name: empty, or with spaces around it");
            }
            if (!seen.Add(entry))
            {
                throw Invalid($"{nameof(namePool)}[{i}]", $"'{entry}' is already in the pool");
            }
        }
        usedNamePool ??= new();
    }

    // Every name is out: a random one again with the lowest number that has not been handed out (from 2, the plain name
    // being the first; from 1 for the fallback, which is never handed out plain).
    private string Numbered()
    {
        var fromPool = namePool.Count > 0;
        var stem = fromPool ? namePool[Rng.Range(0, namePool.Count)] : FallbackName;
        for (var n = fromPool ? 2 : 1; ; n++)
        {
            var name = stem + " " + n.ToString(CultureInfo.InvariantCulture);
            if (!usedNamePool.Contains(name))
            {
                return name;
            }
        }
    }
}
