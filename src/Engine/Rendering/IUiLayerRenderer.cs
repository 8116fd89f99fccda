using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A UI renderer that can keep a drawn part of the interface in a picture of its own and show that picture again while
/// the part is unchanged, so an interface that holds still costs one quad a frame instead of its layers and glyphs.
/// </summary>
public interface IUiLayerRenderer
{
    /// <summary>False turns the layers off: every part draws itself each frame.</summary>
    bool CachesLayers { get; }

    /// <summary>
    /// Sends the UI calls that follow, until <see cref="EndLayer"/>, into a picture of the screen rectangle
    /// <paramref name="area"/> (pixels, y down), cleared first; <paramref name="layer"/> is the picture drawn into last
    /// time (reused or replaced), or null for a new one.
    /// </summary>
    void BeginLayer(ref object? layer, RectInt area);

    void EndLayer();

    /// <summary>Shows a picture made by <see cref="BeginLayer"/> over what is on screen, as its calls would have drawn.</summary>
    void DrawLayer(object layer, RectInt area, Color tint);

    /// <summary>Frees a picture that will not be shown again.</summary>
    void ReleaseLayer(object layer);
}
