using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One UI drawing call as the headless renderer recorded it: what, where on screen (pixels, y down), in which colour and clip.</summary>
public readonly record struct UiDrawCall(UiDrawCallKind Kind, UiRect Bounds, Color Color, Texture? Texture, UiRect? Clip)
{
    // A text call's characters, kept in the recorder's store for the frame (or the picture) the call belongs to.
    private readonly char[]? _chars;
    private readonly int _start;
    private readonly int _length;

    internal UiDrawCall(UiDrawCallKind kind, UiRect bounds, Color color, CharStore texts, ReadOnlySpan<char> text, UiRect? clip)
        : this(kind, bounds, color, null, clip)
    {
        _start = texts.Append(text);
        _length = text.Length;
        _chars = texts.Array;
    }

    /// <summary>The text of a text call (made into a string when asked for); null for every other call.</summary>
    public string? Text => _chars is null ? null : new string(_chars, _start, _length);
}
