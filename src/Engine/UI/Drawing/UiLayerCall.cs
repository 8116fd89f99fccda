using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One UI call kept by a <see cref="UiLayerCache"/>: a quad (no font) or a line of text (no texture), whose characters
/// lie in the cache's store at <see cref="TextStart"/>. The texture's version is kept too, so a texture painted anew
/// counts as a change.
/// </summary>
internal readonly record struct UiLayerCall(Texture? Texture, int TextureVersion, UiQuad Quad, Color Color, UiFont? Font, int TextStart, int TextLength, Vector2 Position, float Size, float Rotation)
{
    public bool IsText => Font is not null;

    public ReadOnlySpan<char> TextIn(CharStore texts) => texts.Slice(TextStart, TextLength);

    /// <summary>The same call, its text read from each call's own store.</summary>
    public bool SameAs(in UiLayerCall other, CharStore texts, CharStore otherTexts) =>
        (this with { TextStart = 0 }).Equals(other with { TextStart = 0 })
        && (!IsText || TextIn(texts).SequenceEqual(other.TextIn(otherTexts)));

    public void Replay(IUiRenderer renderer, CharStore texts)
    {
        if (IsText)
        {
            renderer.DrawTextEx(Font!, TextIn(texts), Position, Size, Rotation, Color);
        }
        else
        {
            renderer.DrawQuad(Texture, Quad, Color);
        }
    }
}
