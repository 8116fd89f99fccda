using System.Numerics;
using Coilrise.Game.Appearance;
using Coilrise.Game.Painting;
using Engine.Core;
using Engine.Rendering;

namespace Coilrise.UI.SnakePreview;

/// <summary>
/// The painter of the main menu's snake: a fixed row of segment renderers painted in a look, with a backdrop and a
/// border behind them. The menu's animation moves the segment objects; painting goes through the inherited painter.
/// </summary>
public sealed class CardInGameViewController : SnakeRendererBase
{
    internal SpriteRenderer? _backgroundRenderer;
    internal SpriteRenderer? _borderCardRenderer;
    internal OphixSegmentRenderer[] _segments = [];
    internal SpriteRenderer[] _renderers = [];
    internal (int X, int Y) _cardSize = (850, 1024);
    internal int pixelsPerUnit = 100;
    internal string _debugAsset = string.Empty;
    internal Engine.UI.Image? _debugCardPrinting;
    internal (int X, int Y) offset;

    public override int SegmentCount => _segments.Length;

    public OphixSegmentRenderer[] Segments => _segments;

    public override OphixSegmentRenderer? GetSegmentRenderer(int i) => i >= 0 && i < _segments.Length ? _segments[i] : null;

    /// <summary>Authoring: gathers the segment renderers and sprite renderers below, in hierarchy order.</summary>
    public void FillSegments()
    {
        _segments = GetComponentsInChildren<OphixSegmentRenderer>(includeInactive: true).ToArray();
        _renderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: true).ToArray();
        foreach (var segment in _segments)
        {
            segment.SetLayerOrderOffset(0, 0);
        }
    }

    public void SetAccessoriesActive(bool useBackground, bool useBorderCard)
    {
        _backgroundRenderer?.GameObject.SetActive(useBackground);
        _borderCardRenderer?.GameObject.SetActive(useBorderCard);
    }

    /// <summary>A world position in card pixels: offset plus the position times the pixels per unit, truncated toward zero.</summary>
    public (int X, int Y) GetPositionInPixels(Vector3 position) =>
        (offset.X + (int)(position.X * pixelsPerUnit), offset.Y + (int)(position.Y * pixelsPerUnit));

    /// <summary>Authoring: paints the look written in the debug asset.</summary>
    public void TestDebugAsset() =>
        BuildVisual(OphixSerializer.BuildOphixStateDescriptor(OphixSerializer.DeserializeOphix(_debugAsset)));
}
