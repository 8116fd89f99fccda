/*
 * Builds random strings by drawing each character separately from a fixed alphabet, and adds a
 * null-tolerant substring test and a comma join.
 */
using System.Text;
using Engine.Core;

namespace Framework.Helpers;

/// <summary>Random texts and small text helpers.</summary>
public static class StringUtil
{
    private const string Alphanumeric = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private const string Digits = "0123456789";

    public static string GenerateRandomAlphanumericString(int length) => Random(Alphanumeric, length);

    public static string GenerateRandomNumericString(int length) => Random(Digits, length);

    /// <summary>
    /// A null source gives false, even when toCheck is empty.
    /// </summary>
    public static bool Contains(string? source, string toCheck, StringComparison comparison) =>
        source is not null && source.Contains(toCheck, comparison);

    /// <summary>The items joined with ","; empty items at the front leave no comma.</summary>
    public static string Parse(string[] source)
    {
        var text = new StringBuilder();
        foreach (var item in source)
        {
            // Tests the text built so far, not the position: "", "a", "", "b" gives "a,,b", so
            // only leading empty items vanish.
            if (text.Length > 0)
            {
                text.Append(',');
            }
            text.Append(item);
        }
        return text.ToString();
    }

    private static string Random(string alphabet, int length)
    {
        // A negative length counts as zero and yields an empty string instead of throwing.
        var chars = new char[Math.Max(0, length)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = alphabet[Rng.Range(0, alphabet.Length)];
        }
        return new string(chars);
    }
}
