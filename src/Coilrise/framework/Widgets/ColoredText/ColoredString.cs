/*
 * Holds one text and its colour, which the multi-coloured texts join in list order.
 */
using Engine.Core;

namespace Framework.UI;

/// <summary>One piece of a multi-coloured text.</summary>
public sealed class ColoredString
{
    internal string _text = string.Empty;

    internal Color _color = Color.White;

    public ColoredString()
    {
    }

    public ColoredString(string text, Color color)
    {
        // Null becomes empty because MultiColoredTextWithEndDate calls Replace on Text unchecked.
        _text = text ?? string.Empty;
        _color = color;
    }

    public string Text => _text;

    public Color Color => _color;
}
