using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;

namespace Coilrise.Framework.Screens;

/// <summary>
/// The fader's full-screen image: a colour laid over the whole frame after every canvas and the cursor, so a fade
/// covers all the UI whatever the canvases' sort orders. Only its alpha is animated.
/// </summary>
public sealed class ScreenFadeImage : IFadeable
{
    private readonly Color _color;

    /// <summary>The overlay is shared: a second image (a later scene's fader) takes over the alpha where it stands.</summary>
    public ScreenFadeImage(Color color) => _color = color.WithAlpha(1f);

    public float Alpha
    {
        get => ScreenOverlay.Color.A;
        set => ScreenOverlay.Color = _color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }
}
