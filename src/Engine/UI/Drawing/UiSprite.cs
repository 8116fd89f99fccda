using System.Numerics;

namespace Engine.UI;

/// <summary>
/// What an <see cref="Image"/> draws: a rectangle of a texture (pixels, origin top-left) and the nine-slice borders in
/// pixels (x left, y bottom, z right, w top).
/// </summary>
public sealed class UiSprite
{
    public UiSprite(IUiTexture texture, UiRect? rect = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new UiRect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? "sprite";
    }

    public IUiTexture Texture { get; }

    /// <summary>The source rectangle in texture pixels, origin top-left, y down.</summary>
    public UiRect Rect { get; }

    /// <summary>Nine-slice borders in pixels: x left, y bottom, z right, w top.</summary>
    public Vector4 Border { get; }

    public string Name { get; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => Name;
}
