using System.Text;
using System.Text.RegularExpressions;
using Coilrise.Game;

namespace Coilrise.Services.Startup;

/// <summary>Cleans a name that comes from a save or the platform before the name model sees it.</summary>
public static partial class StoredName
{
    public const int MaxLength = 16;

    /// <summary>Trimmed, with markup tags, angle brackets and control characters removed, cut to 16 characters.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }
        var withoutTags = Tags().Replace(name, string.Empty);
        var kept = new StringBuilder(withoutTags.Length);
        foreach (var c in withoutTags)
        {
            if (!char.IsControl(c) && c != '<' && c != '>')
            {
                kept.Append(c);
            }
        }
        var text = kept.ToString().Trim();
        return text.Length <= MaxLength ? text : text[..MaxLength].TrimEnd();
    }

    [GeneratedRegex("<[^<>]*>", RegexOptions.CultureInvariant, matchTimeoutMilliseconds: 100)]
    private static partial Regex Tags();
}
