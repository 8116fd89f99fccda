/*
 * Checks a recycled list, which shows a long dataset with few cards by moving and reloading them
 * as the content scrolls. Build makes a list with room for five cards and loads consecutive
 * numbers from 0, so an item's index equals its value and a card with stale content is easy to
 * spot. The tests then scroll by method call, normalized position, wheel or drag, and compare the
 * items held by the slots (Shown) with those that the scroll distance (Offset) says must be
 * visible.
 */
using System.Numerics;
using Coilrise.Framework.Authoring;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Lists;

[Collection("Engine")]
public sealed class RecyclerViewTests : IDisposable
{
    private readonly ListFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // A viewport of five 100-unit cards along the axis.
    private NumberRecycler Build(LISTDIRECTION direction, bool optimize, int items = 100, float spacing = 0f)
    {
        // Five cards and five gaps: with a spacing of 4 the viewport measures 520 along the axis,
        // and items start every 104 units.
        var size = direction == LISTDIRECTION.VERTICAL ? new Vector2(100, 500 + 5 * spacing) : new Vector2(500 + 5 * spacing, 100);
        var list = _fx.BuildRecycler(direction, optimize, size, spacing);
        list.LoadDataset(Enumerable.Range(0, items).ToList());
        _fx.Host.StepFrames(1);
        return list;
    }

    /// <summary>
    /// Sorted, because recycling changes which slot holds which item, and the tests compare the set
    /// of items rather than the slot order.
    /// </summary>
    private static int[] Shown(NumberRecycler list) =>
        Enumerable.Range(0, list.NumItems).Select(list.ItemIndexAt).Order().ToArray();

    /// <summary>
    /// The end of the list is 1 horizontally but 0 vertically, as a vertical position of 1 means
    /// the top.
    /// </summary>
    [Theory]
    [InlineData(LISTDIRECTION.HORIZONTAL, 1f)]
    [InlineData(LISTDIRECTION.VERTICAL, 0f)]
    public void An_optimised_list_makes_the_visible_cards_plus_two_and_ends_on_item_93(LISTDIRECTION direction, float end)
    {
        var list = Build(direction, optimize: true);
        Assert.Equal(7, list.NumItems);
        Assert.Equal(Enumerable.Range(0, 7), Shown(list));

        list.ReorderItemsByPos(end);

        // With seven cards for 100 items, the last window is 93 to 99. The values are checked as
        // well as the indices, since a card could be moved without being reloaded.
        Assert.Equal(Enumerable.Range(93, 7), Shown(list));
        Assert.Equal(Enumerable.Range(93, 7), list.ItemList.Select(c => c.Value).Order());
    }

    [Theory]
    [InlineData(LISTDIRECTION.VERTICAL, true)]
    [InlineData(LISTDIRECTION.VERTICAL, false)]
    [InlineData(LISTDIRECTION.HORIZONTAL, true)]
    [InlineData(LISTDIRECTION.HORIZONTAL, false)]
    public void Every_position_shows_only_items_of_the_dataset_and_covers_the_viewport(LISTDIRECTION direction, bool optimize)
    {
        var list = Build(direction, optimize, items: 20, spacing: 4f);
        var scroll = ListFixture.Scroll;
        for (var step = 0; step <= 50; step++)
        {
            var pos = step / 50f;
            if (direction == LISTDIRECTION.VERTICAL)
            {
                scroll.VerticalNormalizedPosition = pos;
            }
            else
            {
                scroll.HorizontalNormalizedPosition = pos;
            }
            _fx.Host.StepFrames(1);

            var shown = Shown(list);
            Assert.All(shown, i => Assert.InRange(i, 0, 19));
            // No item may sit on two cards at once.
            Assert.Equal(shown.Length, shown.Distinct().Count());
            // Every item that overlaps the viewport has its card, at its own place, holding it.
            var offset = Offset(scroll, direction);
            // At an offset of 1000, the first item is 1000 / 104, so 9, and the last is 1519.99 /
            // 104, so 14. Taking off 0.01 keeps out an item that merely touches the far edge: at
            // offset 0 the last is 4, not 5.
            var firstVisible = (int)(offset / 104f);
            var lastVisible = Math.Min(19, (int)((offset + 520f - 0.01f) / 104f));
            for (var item = firstVisible; item <= lastVisible; item++)
            {
                // IndexOf gives -1 when no slot holds the item, which the next assertion turns
                // into a readable failure.
                var slot = Array.IndexOf(Enumerable.Range(0, list.NumItems).Select(list.ItemIndexAt).ToArray(), item);
                Assert.True(slot >= 0, $"item {item} has no card at position {pos}");
                Assert.Equal(item, list.ItemList[slot].Value);
                var at = list.listItemRect[slot].AnchoredPosition;
                // Y falls as the list goes down, so it is negated to let one formula serve both
                // directions.
                var along = direction == LISTDIRECTION.VERTICAL ? -at.Y : at.X;
                // Positions count from the middle of the container. Half its size back is the
                // start edge, and 50 is half a card: item 3 has its centre 50 + 312 = 362 from
                // that edge.
                Assert.Equal(-list.containerHalfSize + 50f + item * 104f, along, 2);
            }
        }
    }

    [Fact]
    public void The_wheel_and_a_drag_recycle_the_cards()
    {
        var list = Build(LISTDIRECTION.VERTICAL, optimize: true);
        _fx.Ui.Wheel("Viewport", -30);
        Assert.True(Shown(list)[0] > 0);
        // The offset divided by the card size of 100 is the first item in view, which must have a
        // card.
        Assert.Contains((int)(Offset(ListFixture.Scroll, LISTDIRECTION.VERTICAL) / 100f), Shown(list));

        _fx.Ui.Drag("Viewport", new Vector2(0, 400));
        Assert.Contains((int)(Offset(ListFixture.Scroll, LISTDIRECTION.VERTICAL) / 100f), Shown(list));
        // Still seven children, so scrolling reused the cards and added none.
        Assert.Equal(7, list.Container!.Transform.ChildCount);
    }

    [Fact]
    public void A_count_above_the_dataset_uses_the_dataset()
    {
        var list = _fx.BuildRecycler(LISTDIRECTION.VERTICAL, optimize: false, new Vector2(100, 500));
        // Set directly, because LoadDataset would pass the matching count of 3 instead of 10.
        list.dataset = new List<int> { 1, 2, 3 };
        list.Initialize(10);
        list.ReorderItemsByPos(0f);

        Assert.Equal(3, list.NumItems);
        Assert.Equal(new[] { 1, 2, 3 }, list.ItemList.Select(c => c.Value));
        // The container is sized for the three real items, 3 x 100, not for the ten requested.
        Assert.Equal(new Vector2(100, 300), list.Container!.SizeDelta);
    }

    [Fact]
    public void Initialising_again_replaces_the_cards()
    {
        var list = Build(LISTDIRECTION.VERTICAL, optimize: true);
        list.LoadDataset(Enumerable.Range(0, 3).ToList());
        _fx.Host.StepFrames(1);
        // Counted after a frame, so the seven earlier cards have until then to disappear.
        Assert.Equal(3, list.Container!.Transform.ChildCount);
        Assert.Equal(new[] { 0, 1, 2 }, list.ItemList.Select(c => c.Value));
    }

    /// <summary>
    /// Each row leaves out exactly one part, so each message can be tied to its own cause.
    /// </summary>
    [Theory]
    [InlineData(false, true, "recycled list 'recycler': no viewport mask (Mask)")]
    [InlineData(true, false, "recycled list 'recycler': card template 'number_card' has no NumberCard")]
    public void A_recycler_without_mask_or_card_is_refused_when_the_scene_is_built(bool mask, bool card, string message)
    {
        var failure = Assert.Throws<SceneValidationException>(() => _fx.BuildRecycler(LISTDIRECTION.VERTICAL, true,
            new Vector2(100, 500), withMask: mask, template: ListFixture.Card(new Vector2(100, 100), card)));
        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
    }

    /// <summary>How far the content has scrolled from its start along the axis.</summary>
    private static float Offset(ScrollRect scroll, LISTDIRECTION direction)
    {
        var content = scroll.Content!;
        var view = scroll.Viewport.Rect;
        var size = content.SizeDelta;
        // The content is placed by its centre. With 10000 units of content in a view of 500, Y
        // runs from -4750 at the start to 4750 at the end, giving 0 to 9500. X runs the opposite
        // way, hence the negation.
        return direction == LISTDIRECTION.VERTICAL
            ? content.AnchoredPosition.Y + (size.Y * 0.5f - view.Height * 0.5f)
            : -(content.AnchoredPosition.X - (size.X * 0.5f - view.Width * 0.5f));
    }
}
