using System.Text;
using Engine.Core;
using Engine.UI;
using Framework.Helpers;

namespace Framework.UI;

/// <summary>A text made of pieces of different colours, shown when it starts.</summary>
public class MultiColoredText : Component
{
    /// <summary>Authored: the pieces, in order.</summary>
    internal List<ColoredString> _strings = new();

    internal Text? _textMesh;

    /// <summary>Shows the pieces, each wrapped in its colour tag, one after the other.</summary>
    public void SetColoredText(List<ColoredString> pieces)
    {
        ArgumentNullException.ThrowIfNull(pieces);
        var text = new StringBuilder();
        foreach (var piece in pieces)
        {
            text.Append(piece.Text.AddColor(piece.Color));
        }
        if (_textMesh is not null)
        {
            _textMesh.RichText = true;
            _textMesh.Value = text.ToString();
        }
    }

    protected override void Awake() => _textMesh = GetComponent<Text>();

    protected override void Start() => SetColoredText(_strings);
}
