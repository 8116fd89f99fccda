/*
 * Checks where layout groups put their children and how a size fitter sizes an object from its
 * content. Tests set up a container in a UiFixture, fill it through AddChildren, step once or more
 * so that the layout runs, and compare screen rectangles. Expected numbers are worked out from
 * padding, spacing and child sizes, so changing a shared size such as ColumnSizes means
 * recalculating them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Engine.Tests.UI;

// Containers sit at the screen's top-left; expected child rectangles are screen pixels.
[Collection("Engine")]
public sealed class LayoutGroupTests
{
    /// <summary>
    /// The heights add up to 90; with two gaps of 8 the column is 106 tall, the figure behind the
    /// expected positions below.
    /// </summary>
    private static readonly Vector2[] ColumnSizes = { new(100, 30), new(120, 40), new(80, 20) };

    /// <summary>
    /// Four numbers per child: x, y, width, height. Padding leaves 270x380 inside, so centring the
    /// first child gives 10 + (270 - 100) / 2 = 95, and aligning to the bottom starts at 400 - 15 -
    /// 106 = 279. Expanding the height shares the spare 274 as 91.33 each, so the second child
    /// starts at 5 + 30 + 91.33 + 8 = 134.33.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, false, new[] { 10f, 5, 100, 30, 10, 43, 120, 40, 10, 91, 80, 20 })]
    [InlineData(TextAnchor.UpperCenter, false, false, new[] { 95f, 5, 100, 30, 85, 43, 120, 40, 105, 91, 80, 20 })]
    [InlineData(TextAnchor.LowerRight, false, false, new[] { 180f, 279, 100, 30, 160, 317, 120, 40, 200, 365, 80, 20 })]
    [InlineData(TextAnchor.UpperLeft, true, false, new[] { 10f, 5, 270, 30, 10, 43, 270, 40, 10, 91, 270, 20 })]
    [InlineData(TextAnchor.UpperLeft, false, true, new[] { 10f, 5, 100, 30, 10, 134.33f, 120, 40, 10, 273.67f, 80, 20 })]
    public void A_vertical_group_stacks_children_with_padding_spacing_and_alignment(TextAnchor alignment, bool fillWidth, bool expandHeight, float[] expected)
    {
        var ui = new UiFixture();
        var group = ui.At("Column", 0, 0, 300, 400).GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 15);
        group.Spacing = 8;
        group.ChildAlignment = alignment;
        group.ChildControlWidth = fillWidth;
        group.ChildForceExpandWidth = fillWidth;
        // Height is expanded without being controlled: the slots grow but the children keep their
        // own heights.
        group.ChildForceExpandHeight = expandHeight;
        var children = AddChildren(group.RectTransform, ColumnSizes);
        ui.Step();
        AssertRects(expected, children);
    }

    /// <summary>
    /// Both children with their gap take 50 + 6 + 70 = 126, so aligned right they start at 300 - 20
    /// - 126 = 154. In the middle, each is centred on its own in the inner height of 80: 5 + (80 -
    /// 20) / 2 = 35 and 5 + (80 - 30) / 2 = 30.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, new[] { 10f, 35, 50, 20, 66, 30, 70, 30 })]
    [InlineData(TextAnchor.UpperRight, new[] { 154f, 5, 50, 20, 210, 5, 70, 30 })]
    public void A_horizontal_group_lines_children_up(TextAnchor alignment, float[] expected)
    {
        var ui = new UiFixture();
        var group = ui.At("Row", 0, 0, 300, 100).GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 15);
        group.Spacing = 6;
        group.ChildAlignment = alignment;
        var children = AddChildren(group.RectTransform, new[] { new Vector2(50, 20), new Vector2(70, 30) });
        ui.Step();
        AssertRects(expected, children);
    }

    /// <summary>
    /// Seven children in two rows need four columns. The flexible grid also gets four, because 4 *
    /// 80 + 3 * 5 = 335 fits the inner width of 380 and a fifth cell would need 420.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3)]
    [InlineData(GridConstraint.Flexible, 0, 4)]
    [InlineData(GridConstraint.FixedRowCount, 2, 4)]
    public void A_grid_fills_rows_of_cells_with_spacing_and_padding(GridConstraint constraint, int count, int columns)
    {
        var ui = new UiFixture();
        var grid = ui.At("Grid", 0, 0, 400, 300).GameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = new RectOffset(10, 10, 10, 10);
        grid.CellSize = new Vector2(80, 50);
        grid.Spacing = new Vector2(5, 6);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var children = AddChildren(grid.RectTransform, Enumerable.Repeat(new Vector2(10, 10), 7).ToArray());
        ui.Step();

        for (var i = 0; i < children.Length; i++)
        {
            // One cell and its gap make a step of 85 across and 56 down. With three columns, child
            // 5 is in column 2 of row 1, at (180, 66). The cell size replaces the children's own
            // 10x10.
            var expected = new UiRect(10 + i % columns * 85, 10 + i / columns * 56, 80, 50);
            RectTransformTests.AssertRect(expected, children[i].GetScreenBounds());
        }
    }

    [Theory]
    [InlineData(0f, 50f, GridConstraint.FixedColumnCount, 3, "cell size")]
    [InlineData(80f, -5f, GridConstraint.FixedColumnCount, 3, "cell size")]
    [InlineData(80f, 50f, GridConstraint.FixedColumnCount, 0, "constraint count")]
    [InlineData(80f, 50f, GridConstraint.FixedRowCount, -1, "constraint count")]
    public void A_grid_with_a_bad_cell_size_or_count_is_refused_by_name(float cellX, float cellY, GridConstraint constraint, int count, string what)
    {
        var ui = new UiFixture();
        var errors = new List<string>();
        Log.MessageReceived += (message, _, level) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        var grid = ui.At("ShopGrid", 0, 0, 400, 300).GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(cellX, cellY);
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        var child = AddChildren(grid.RectTransform, new[] { new Vector2(10, 10) })[0];
        // The fitter needs the grid's preferred height, so the bad settings matter to sizing as
        // well as to placing, and still only one error may be logged.
        var fitter = grid.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;

        // Several frames show that the error is not logged again on each layout.
        ui.Step(3);

        var error = Assert.Single(errors);
        Assert.Contains("ShopGrid", error);
        Assert.Contains(what, error);
        // A refused grid leaves its child as it was and reports zero columns, where a zero cell
        // size or count could otherwise end up as a divisor.
        RectTransformTests.AssertRect(new UiRect(0, 0, 10, 10), child.GetScreenBounds());
        Assert.Equal(0, grid.ColumnCount(1, 400));
    }

    [Fact]
    public void A_size_fitter_gives_a_group_the_height_its_children_need()
    {
        var ui = new UiFixture();
        var content = ui.At("Content", 0, 0, 300, 10);
        var group = content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 20, 5, 15);
        group.Spacing = 8;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        AddChildren(content, ColumnSizes);
        ui.Step();
        // Padding, children and gaps: 5 + 30 + 8 + 40 + 8 + 20 + 15 = 126, in place of the initial
        // height of 10.
        Assert.Equal(126f, content.Rect.Height, 3);
    }

    [Fact]
    public void A_size_fitter_wraps_text_to_its_width()
    {
        var ui = new UiFixture();
        var label = ui.At("Label", 0, 0, 100, 10);
        var text = label.GameObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "aaaa bbbb cccc";
        label.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ui.Step();
        // The text is too long for 100 pixels and wraps onto two lines, each of the font size
        // times the line height factor. The width stays fixed because only the vertical fit is
        // set.
        Assert.Equal(2 * 20 * Text.LineHeightFactor, label.Rect.Height, 3);
    }

    [Fact]
    public void An_element_that_ignores_layout_keeps_its_place_and_inactive_children_take_no_room()
    {
        var ui = new UiFixture();
        var group = ui.At("Column", 0, 0, 300, 400).GameObject.AddComponent<VerticalLayoutGroup>();
        var children = AddChildren(group.RectTransform, ColumnSizes);
        children[0].GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        children[0].AnchoredPosition = new Vector2(200, -300);
        ui.Step();
        // With no padding or spacing, the second child moves to the top as if the ignored first
        // one were not there. Once it is inactive too, the third takes the top in turn.
        RectTransformTests.AssertRect(new UiRect(0, 0, 120, 40), children[1].GetScreenBounds());
        RectTransformTests.AssertRect(new UiRect(0, 40, 80, 20), children[2].GetScreenBounds());

        children[1].GameObject.SetActive(false);
        ui.Step();
        RectTransformTests.AssertRect(new UiRect(0, 0, 80, 20), children[2].GetScreenBounds());
    }

    /// <summary>
    /// Creates one white panel per size, each at the parent's top-left corner, so that any offset
    /// seen later comes from the layout group.
    /// </summary>
    private static RectTransform[] AddChildren(RectTransform parent, Vector2[] sizes)
    {
        var result = new RectTransform[sizes.Length];
        for (var i = 0; i < sizes.Length; i++)
        {
            result[i] = UiFixture.At($"Child{i}", parent, 0, 0, sizes[i].X, sizes[i].Y);
            UiFixture.Panel(result[i], Color.White);
        }
        return result;
    }

    /// <summary>
    /// Reads expected as groups of four in child order, so it needs at least four numbers per
    /// child. The tolerance of 0.02 allows for values written to two decimals, such as 134.33.
    /// </summary>
    private static void AssertRects(float[] expected, RectTransform[] children)
    {
        for (var i = 0; i < children.Length; i++)
        {
            var b = children[i].GetScreenBounds();
            var e = new UiRect(expected[i * 4], expected[i * 4 + 1], expected[i * 4 + 2], expected[i * 4 + 3]);
            Assert.True(Math.Abs(e.X - b.X) < 0.02f && Math.Abs(e.Y - b.Y) < 0.02f && Math.Abs(e.Width - b.Width) < 0.02f
                && Math.Abs(e.Height - b.Height) < 0.02f, $"child {i}: expected {e}, got {b}");
        }
    }
}
