/*
 * Checks that the item overrides load from their asset with the right entry classes, that bad
 * entries are refused or warned about, and that ApplyTo moves and scales a preview. ApplyTo works
 * with a scale the caller keeps by reference: the first override stores the preview's own scale
 * there, and later calls start from it, so one preview can serve many items.
 */
using System.Numerics;
using Coilrise.Tests.Game;
using Coilrise.UI.Overrides;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Tests.UI.Overrides;

[Collection("Engine")]
public sealed class ItemOverridesTests
{
    [Fact]
    public void The_authored_asset_loads_both_entry_classes()
    {
        using var assets = new GameAssets();
        var overrides = ItemOverrides.Load();
        Assert.IsType<ItemOverride>(overrides.Overrides["0021"]);
        var trait = Assert.IsType<TraitItemOverride>(overrides.Overrides["0121"]);
        Assert.Equal("0134", trait.Color!.ID);
        Assert.Empty(assets.Warnings);
    }

    [Fact]
    public void An_entry_of_an_unknown_class_is_refused_naming_the_file_and_the_id()
    {
        using var assets = new GameAssets(copy: true);
        // Only the class name of one entry changes, so the refusal can come from nothing else.
        assets.Edit(ItemOverrides.AssetName, text => text.Replace("\"0024\": { \"$type\": \"ItemOverride\"", "\"0024\": { \"$type\": \"GlowOverride\""));
        var e = Assert.Throws<AssetException>(() => ItemOverrides.Load());
        Assert.Contains("ItemOverrides", e.Message);
        Assert.Contains("0024", e.Message);
    }

    [Fact]
    public void An_entry_for_an_unknown_id_is_kept_with_a_warning()
    {
        using var assets = new GameAssets(copy: true);
        // The entry keeps its valid class under a new key, so just the id is unknown.
        assets.Edit(ItemOverrides.AssetName, text => text.Replace("\"0024\":", "\"7777\":"));
        var overrides = ItemOverrides.Load();
        Assert.True(overrides.Overrides.ContainsKey("7777"));
        Assert.Contains(assets.Warnings, w => w.Contains("7777"));
    }

    [Fact]
    public void A_reused_preview_takes_each_items_override_from_its_original_scale_and_goes_back_without_one()
    {
        using var assets = new GameAssets();
        var overrides = ItemOverrides.Load();
        var preview = new GameObject("preview").Transform;
        preview.LocalScale = new Vector3(2f, 2f, 1f);
        // Zero means that no original scale has been stored yet.
        var original = Vector3.Zero;

        // A plain override returns null; only the trait kind returns a colour, as the next item
        // does.
        Assert.Null(overrides.ApplyTo("0021", preview, ref original));
        Assert.Equal(new Vector3(2f, 2f, 1f), original);
        Assert.Equal(new Vector3(1.85f, 1.85f, 1f), preview.LocalScale);
        Assert.Equal(new Vector3(18f, 0f, 0f), preview.LocalPosition);

        // The next item's override starts from the original scale, not from the previous item's.
        var colour = overrides.ApplyTo("0121", preview, ref original);
        Assert.Equal("0134", colour!.ID);
        Assert.Equal(new Vector3(1.8f, 1.8f, 1f), preview.LocalScale);
        Assert.Equal(Vector3.Zero, preview.LocalPosition);

        overrides.ApplyTo("0021", preview, ref original);
        // An item without an override puts the stored scale back and the position to zero.
        Assert.Null(overrides.ApplyTo("0001", preview, ref original));
        Assert.Equal(new Vector3(2f, 2f, 1f), preview.LocalScale);
        Assert.Equal(Vector3.Zero, preview.LocalPosition);
    }

    [Fact]
    public void A_card_that_never_had_an_override_is_not_touched()
    {
        using var assets = new GameAssets();
        var overrides = ItemOverrides.Load();
        var preview = new GameObject("preview").Transform;
        preview.LocalPosition = new Vector3(3f, 4f, 0f);
        var original = Vector3.Zero;
        // With no scale stored there is nothing to restore, so the position stays at (3, 4, 0)
        // instead of being zeroed.
        overrides.ApplyTo("0001", preview, ref original);
        Assert.Equal(new Vector3(3f, 4f, 0f), preview.LocalPosition);
        Assert.Equal(Vector3.Zero, original);
    }
}
