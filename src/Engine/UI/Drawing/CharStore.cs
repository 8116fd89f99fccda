namespace Engine.UI;

/// <summary>
/// Texts kept back to back in one growing array of characters, each known by where it starts and how long it is, so
/// the UI can keep, compare and hand on changing texts without making a string of each.
/// </summary>
internal sealed class CharStore
{
    private char[] _chars;

    public CharStore(int capacity = 64) => _chars = new char[Math.Max(1, capacity)];

    /// <summary>The characters in use, from the first text kept.</summary>
    public int Length { get; private set; }

    /// <summary>
    /// The array the texts are in now. A text added later may move them all into a bigger one; an old array still holds
    /// what was in it.
    /// </summary>
    public char[] Array => _chars;

    public ReadOnlySpan<char> Slice(int start, int length) => _chars.AsSpan(start, length);

    /// <summary>Keeps <paramref name="text"/> after the others; returns where it starts.</summary>
    public int Append(ReadOnlySpan<char> text)
    {
        var start = Length;
        Reserve(start + text.Length);
        text.CopyTo(_chars.AsSpan(start));
        Length = start + text.Length;
        return start;
    }

    public void Append(char c)
    {
        Reserve(Length + 1);
        _chars[Length++] = c;
    }

    /// <summary>Forgets every text; the array is kept for the next ones.</summary>
    public void Clear() => Length = 0;

    private void Reserve(int length)
    {
        if (length <= _chars.Length)
        {
            return;
        }
        var bigger = new char[Math.Max(length, _chars.Length * 2)];
        _chars.AsSpan(0, Length).CopyTo(bigger);
        _chars = bigger;
    }
}
