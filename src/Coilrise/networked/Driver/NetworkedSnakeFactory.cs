using Coilrise.Game.Painting;
using Coilrise.Game.Tuning;
using Engine.Core;

namespace Coilrise.Networked;

/// <summary>Makes the scene object of a networked snake: the entity, its look, and for a client its painter and effects.</summary>
public static class NetworkedSnakeFactory
{
    public static Ophix Create(string name, OphixData data, bool withViews, SegmentViewPool? pool, Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        if (withViews)
        {
            var vfx = root.AddComponent<OphixVFXManager>();
            var painter = root.AddComponent<OphixRenderer>();
            painter._ophixVFXManager = vfx;
            SnakePainting.SetDefaultColors(painter);
        }
        root.AddComponent<OphixRendererLogicComponent>();
        var entity = root.AddComponent<Ophix>();
        entity.SetOphixData(data);
        entity.ViewPool = pool;
        return entity;
    }

    /// <summary>A pool of segment views built by the snakes' segment template.</summary>
    public static SegmentViewPool CreateViewPool(Transform? store = null) => new(() =>
    {
        var view = new GameObject("Segment");
        SegmentTemplate.Build(view);
        view.SetActive(false);
        return view;
    }, store);
}
