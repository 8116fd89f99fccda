/*
 * Hands Template one build callback per drop type. Orbs are assembled inline, traits go through
 * TraitDrop.Build, and the gems, gift and booster views share GenericDrop.Build, differing only in
 * the type id that picks their art.
 */
using Coilrise.Art;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Coilrise.Game.Drops;

/// <summary>The view templates of the drop types, registered before the drop models that name them are loaded.</summary>
public static class DropViews
{
    /// <summary>
    /// Below DropSortingOrder, so the two layers keep orbs apart from the other drops; GenericDrop
    /// also uses the order one above its base for the icon.
    /// </summary>
    public const int OrbSortingOrder = -5000;
    public const int DropSortingOrder = -4000;

    public static void Register()
    {
        Template.Register("drop_orb", root =>
        {
            var orb = root.AddComponent<Orb>();
            var body = new GameObject("body", root.Transform);
            var renderer = body.AddComponent<SpriteRenderer>();
            renderer.SortingOrder = OrbSortingOrder;
            renderer.Sprite = DropsArt.Orbs[0];
            orb._body = body.Transform;
            orb._renderer = renderer;
            orb._orbSprites = DropsArt.Orbs;
        });
        RegisterGeneric("drop_gems", DropTypes.Gems);
        RegisterGeneric("drop_gift", DropTypes.Gift);
        // Loaded once here and captured by the callback, so the trait views share this one
        // settings object.
        var traitGlow = Resources.Load<TraitDropVFXSettings>("Drops/TraitDropVFXSettings");
        Template.Register("drop_trait", root => TraitDrop.Build(root, traitGlow, DropSortingOrder));
        RegisterGeneric("drop_boost_speed", DropTypes.BoostSpeed);
        RegisterGeneric("drop_boost_zoom", DropTypes.BoostZoom);
        RegisterGeneric("drop_boost_radius", DropTypes.BoostRadius);
    }

    private static void RegisterGeneric(string name, string type) =>
        Template.Register(name, root => GenericDrop.Build(root, type, DropSortingOrder));
}
