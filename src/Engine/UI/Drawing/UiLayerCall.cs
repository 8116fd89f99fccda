using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One UI call kept by a <see cref="UiLayerCache"/>: a quad (no font) or a line of text (no texture). The texture's version
/// is kept too, so a texture painted anew counts as a change.
/// </summary>
internal readonly record struct UiLayerCall(Texture? Texture, int TextureVersion, UiQuad Quad, Color Color, UiFont? Font, string? Text, Vector2 Position, float Size, float Rotation)
{
    public void Replay(IUiRenderer renderer)
    {
        if (Text is null)
        {
            renderer.DrawQuad(Texture, Quad, Color);
        }
        else
        {
            renderer.DrawTextEx(Font!, Text, Position, Size, Rotation, Color);
        }
    }
}
