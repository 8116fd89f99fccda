namespace Framework.Helpers;

public static class AnagramUtil
{
    public static Dictionary<char, int> CalculateFrequency(string input)
    {
        var frequency = new Dictionary<char, int>();
        foreach (var c in input)
        {
            frequency[c] = frequency.GetValueOrDefault(c) + 1;
        }
        return frequency;
    }

    public static bool IsAnagram(string a, string b) => a.Length == b.Length && IsAnagram(a, CalculateFrequency(b));

    /// <summary>Whether every letter of <paramref name="a"/> occurs in the map with a's count; extra letters are allowed.</summary>
    public static bool IsAnagram(string a, Dictionary<char, int> letterFrequencyB)
    {
        foreach (var (letter, count) in CalculateFrequency(a))
        {
            if (letterFrequencyB.GetValueOrDefault(letter) != count)
            {
                return false;
            }
        }
        return true;
    }
}
