using System.Globalization;
using Engine.Core;

namespace Framework.Helpers;

public static class StringExtensions
{
    /// <summary>Wraps the text in a rich-text colour tag.</summary>
    public static string AddColor(this string text, Color color) => "<color=" + ColorHexFromColor(color) + ">" + text + "</color>";

    /// <summary>"#RRGGBB", upper case, without alpha.</summary>
    public static string ColorHexFromColor(this Color color) =>
        string.Create(CultureInfo.InvariantCulture, $"#{Color.ToByte(color.R):X2}{Color.ToByte(color.G):X2}{Color.ToByte(color.B):X2}");
}
