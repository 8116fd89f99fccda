using Coilrise.Abstraction;
using Coilrise.Game.Appearance;
using Engine.Diagnostics;
using Framework.Components;

namespace Coilrise.Game.Painting;

/// <summary>
/// The in-match painter: paints its snake when it spawns and whenever its look changes, and follows its growth and
/// shrinking with full repaints while it is short and incremental ones after.
/// </summary>
public sealed class SnakeRenderer : SnakeRendererBase
{
    /// <summary>The basic colours are the first basic traits, "0001" to "0005".</summary>
    private const uint BasicColorCount = 5;

    internal ImpComponent<ISnake>? snake;

    private ISnake? _entity;
    private ISnakeSegmentsLogic? _segments;
    // The handlers are kept, so that leaving the snake's events when it is destroyed makes no delegates.
    private Action<OphixDescriptor>? _onDescriptorChanged;
    private Action<int, SnakeSegment>? _onSegmentAdded;
    private Action<int, SnakeSegment>? _onSegmentRemoved;
    private Action? _onSpawned;

    // While a segment is being removed it is still in the list; painting then skips it, so the picture is the one of
    // the body that remains.
    private int _removing = -1;

    public override int SegmentCount
    {
        get
        {
            var count = _segments?.Segments.Count ?? 0;
            return _removing >= 0 ? count - 1 : count;
        }
    }

    /// <summary>
    /// While set (the body is hidden) length and look changes are recorded but not painted; whoever clears it repaints
    /// the whole body with <see cref="SnakeRendererBase.UpdateAll"/>.
    /// </summary>
    public bool Suspended { get; set; }

    public bool UpdateAllValidation =>
        SegmentCount < UpdateAllThreshold || (Math.Abs(SegmentCount - updateAllSize) > UpdateAllStep && SegmentCount < UpdateAllMaxSize);

    public override OphixSegmentRenderer? GetSegmentRenderer(int i)
    {
        try
        {
            if (i < 0 || i >= SegmentCount || _segments is null)
            {
                return null;
            }
            var index = _removing >= 0 && i >= _removing ? i + 1 : i;
            return _segments.Segments[index].ClientInfo.SceneObject.GetComponent<OphixSegmentRenderer>();
        }
        catch (Exception e)
        {
            Log.Error($"GetSegmentRenderer - Index:{i} Error:{e.Message}");
            return null;
        }
    }

    public void HandleDescriptorChanged(OphixDescriptor descriptor)
    {
        var state = OphixSerializer.BuildOphixStateDescriptor(descriptor);
        // The player's own snake wears the colour the menu shows for its look; a colourless bot takes one by its id.
        FillMissingColors(state, PaintsAsPlayer ? _defaultColor : BasicColorOf(_entity?.ID ?? 0));
        OphixStateDescriptor = state;
        if (!Suspended)
        {
            UpdateAll();
        }
    }

    /// <summary>Set on the player's own snake: a look without colours is painted in its default colour, as the menu shows it.</summary>
    public bool PaintsAsPlayer { get; set; }

    /// <summary>One of the basic colours, chosen by a snake's id, so that the many colourless snakes of a match stay apart.</summary>
    public static Catalogue.ColorTraitData? BasicColorOf(uint snakeId) =>
        Catalogue.TraitCollectionData.GetTrait(Catalogue.TraitCollectionData.BasicTraitId((int)(snakeId % BasicColorCount) + 1)) as Catalogue.ColorTraitData;

    /// <summary>
    /// A look without colour traits takes <paramref name="colourless"/> where it has none, and a look with some colours
    /// its first one there. The descriptor itself is left as it is.
    /// </summary>
    public static void FillMissingColors(OphixStateDescriptor state, Catalogue.ColorTraitData? colourless)
    {
        var colors = state.OphixColorTraitData;
        var fallback = colors[0][0] ?? colors[0][1] ?? colors[1][0] ?? colors[1][1] ?? colourless;
        if (fallback is null)
        {
            return;
        }
        foreach (var part in colors)
        {
            var own = part[0] ?? part[1] ?? fallback;
            part[0] ??= own;
            part[1] ??= own;
        }
    }

    public void OnSegmentAdded(int index, SnakeSegment segment)
    {
        if (Suspended)
        {
            return;
        }
        if (UpdateAllValidation)
        {
            UpdateAll();
        }
        else
        {
            UpdateSegment(index, segment);
        }
    }

    public void OnSegmentRemoved(int index, SnakeSegment segment)
    {
        if (Suspended)
        {
            return;
        }
        _removing = index;
        try
        {
            if (UpdateAllValidation)
            {
                UpdateAll();
            }
            else
            {
                DrawTailWearables();
            }
        }
        finally
        {
            _removing = -1;
        }
    }

    private void OnSpawned()
    {
        if (!Suspended)
        {
            UpdateAll();
        }
    }

    protected override void Awake()
    {
        _entity = snake?.Imp;
        if (_entity is null)
        {
            return;
        }
        _segments = _entity.SegmentsLogic;
        _entity.DescriptorChanged += _onDescriptorChanged = HandleDescriptorChanged;
        _segments.SegmentAdded += _onSegmentAdded = OnSegmentAdded;
        _segments.SegmentRemoved += _onSegmentRemoved = OnSegmentRemoved;
        _entity.Spawned += _onSpawned = OnSpawned;
    }

    protected override void OnDestroy()
    {
        if (_entity is null || _segments is null)
        {
            return;
        }
        _entity.DescriptorChanged -= _onDescriptorChanged;
        _segments.SegmentAdded -= _onSegmentAdded;
        _segments.SegmentRemoved -= _onSegmentRemoved;
        _entity.Spawned -= _onSpawned;
    }
}
