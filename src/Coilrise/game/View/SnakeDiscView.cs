/*
 * Colours and stacks the sprites of a snake's body segments in answer to the snake's own events.
 * Awake subscribes to look changes and to segments being created or added, and OnDestroy
 * unsubscribes. A look change works out the head and body colours, stores them and repaints the
 * segments already there, while a segment that comes later takes the stored colours. Update
 * rewrites the draw order when the segment count has changed.
 */
using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Rendering;
using Framework.Components;

namespace Coilrise.Game.View;

/// <summary>
/// Draws a snake as discs of its collision size in the colours of its look, head on top, until the segment painter
/// takes over.
/// </summary>
public sealed class SnakeDiscView : Component
{
    private static readonly Color[] Fallback =
    {
        Color.FromHex("#E07A5F"), Color.FromHex("#81B29A"), Color.FromHex("#F2CC8F"),
        Color.FromHex("#3D9BE9"), Color.FromHex("#B388EB"), Color.FromHex("#F28482"),
    };

    /// <summary>Authored on the template.</summary>
    internal ImpComponent<ISnake>? snake;

    private Color body = Color.White;
    private Color head = Color.White;
    private int orderedCount;

    protected override void Awake()
    {
        if (snake is null)
        {
            return;
        }
        var entity = snake.Imp;
        entity.DescriptorChanged += OnDescriptorChanged;
        entity.SegmentsLogic.SegmentCreated += OnSegment;
        entity.SegmentsLogic.SegmentAdded += OnSegment;
    }

    /// <summary>
    /// Mirrors Awake handler for handler; one left behind would let a snake that outlives this view
    /// keep calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (snake is null)
        {
            return;
        }
        var entity = snake.Imp;
        entity.DescriptorChanged -= OnDescriptorChanged;
        entity.SegmentsLogic.SegmentCreated -= OnSegment;
        entity.SegmentsLogic.SegmentAdded -= OnSegment;
    }

    protected override void Update()
    {
        // Segment indexes shift as the body grows and shrinks; the draw order follows them so the head stays on top.
        var segments = snake?.Imp.SegmentsLogic.Segments;
        // Going from 5 to 6 segments rewrites the orders as 0 to -5; an unchanged count leaves
        // early.
        if (segments is null || segments.Count == orderedCount)
        {
            return;
        }
        orderedCount = segments.Count;
        for (var i = 0; i < segments.Count; i++)
        {
            if (segments[i].ClientInfo.SceneObject.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.SortingOrder = -i;
            }
        }
    }

    private void OnDescriptorChanged(OphixDescriptor descriptor)
    {
        var state = OphixSerializer.BuildOphixStateDescriptor(descriptor);
        // ID 8 gives 8 % 6 = 2, the third colour; without a snake the ID counts as 0.
        var fallback = Fallback[(int)((snake?.Imp.ID ?? 0) % (uint)Fallback.Length)];
        // A skin other than the default wins with its glow colour, then comes the first trait's
        // colour, and the fallback serves when that first entry is null.
        body = state.SkinConfigurationData is { } skin && skin.ID != Framework.Helpers.SnakeConstants.DEFAULT_SKIN_ID
            ? skin.SkinGlowVFXColor
            : state.OphixColorTraitData[0][0]?.Color ?? fallback;
        head = Color.Lerp(body, Color.White, 0.25f);
        var segments = snake?.Imp.SegmentsLogic.Segments;
        if (segments is null)
        {
            return;
        }
        for (var i = 0; i < segments.Count; i++)
        {
            OnSegment(i, segments[i]);
        }
    }

    private void OnSegment(int index, SnakeSegment segment)
    {
        // A segment without a sprite renderer is passed over. Index 3 draws at -3, beneath the
        // head's 0.
        if (segment.ClientInfo.SceneObject.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Color = index == 0 ? head : body;
            renderer.SortingOrder = -index;
        }
    }
}
