/*
 * Measures the collection screens as the real menu lays them out: text height in pixels, panels
 * and snake areas in screen bounds, and the customise title. Open is the shared way in for the
 * measuring tests; it brings a screen up with something to show, lets it settle and hands back the
 * workspace whose container is measured. Those tests resize the window before opening, so the
 * bounds belong to that size.
 */
using Coilrise.UI.Compendium;
using Coilrise.UI.Customize;
using Coilrise.UI.Inventory;
using Coilrise.UI.Skins;
using Coilrise.UI.Unlock;
using Engine.UI;
using Framework.Workspaces;

namespace Coilrise.Tests.UI.Collection;

[Collection("Engine")]
public sealed class CollectionLayoutTests
{
    /// <summary>
    /// Gives the text theory one case per screen and the bounds test its order of visits. A screen
    /// added here that needs more than a plain Navigate also needs its own branch in Open.
    /// </summary>
    private static readonly string[] Names =
    [
        CustomizeUI.WORKSPACE_NAME, CustomizeSelectorUI.WORKSPACE_NAME, InventoryUI.WORKSPACE_NAME, MySkinsUI.WORKSPACE_NAME,
        CompendiumUI.WORKSPACE_NAME, UnlockUI.WORKSPACE_NAME,
    ];

    public static TheoryData<string> Screens => new(Names);

    /// <summary>
    /// The selector and the unlock screen need a subject, a body part or an item, so they are
    /// opened from their parent screen after a short run; the others are reached by name alone.
    /// </summary>
    private static WorkSpace Open(CollectionFixture game, string name)
    {
        if (name == CustomizeSelectorUI.WORKSPACE_NAME)
        {
            game.Controller.Navigate(CustomizeUI.WORKSPACE_NAME);
            game.Menu.Run(0.1f);
            game.Customize.Open(Coilrise.Abstraction.CompendiumBodyPart.UpperHead, CustomizationType.ColorAndPattern);
        }
        else if (name == UnlockUI.WORKSPACE_NAME)
        {
            game.Controller.Navigate(CompendiumUI.WORKSPACE_NAME);
            game.Menu.Run(0.1f);
            game.Unlock.Show(game.Compendium.FindItem("0016")!);
        }
        else
        {
            game.Controller.Navigate(name);
        }
        game.Menu.Run(0.5f);
        game.Controller.TryGetWorkspace(name, out var workspace);
        return (WorkSpace)workspace!;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Texts_are_at_least_15_pixels_high_at_1280_by_720(string name)
    {
        // Two of one trait keep the inventory from being empty when its texts are measured.
        using var game = new CollectionFixture(record => record.inventory["0001"] = 2);
        game.Ui.Resize(1280, 720);
        var screen = Open(game, name);
        var canvas = screen.Container!.GetComponentInParent<Canvas>()!;
        // Font sizes are in canvas units, so the scale turns them into pixels: at a scale of 0.5 a
        // size of 30 gives 15 and passes, 28 gives 14 and fails.
        var scale = canvas.ComputeScale(1280, 720);
        // Hidden texts count too, since a state not shown now may show them later.
        foreach (var text in screen.Container.GetComponentsInChildren<Text>(includeInactive: true))
        {
            Assert.True(text.FontSize * scale >= 15f, $"'{text.GameObject.Name}' is {text.FontSize * scale:F1} px");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2520, 1080)]
    public void Every_screen_lies_whole_in_the_window_and_leaves_the_snake_its_own_room(int width, int height)
    {
        using var game = new CollectionFixture();
        game.Ui.Resize(width, height);
        foreach (var name in Names)
        {
            var screen = Open(game, name);
            var panel = screen.Container!.Transform.Find("panel")!.GameObject.GetComponent<RectTransform>()!.GetScreenBounds();
            // Half a pixel of rounding is allowed at the right and bottom edges only: at a width
            // of 1280, an edge at 1280.4 passes.
            Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width + 0.5f && panel.Y + panel.Height <= height + 0.5f,
                $"{name}'s panel {panel} is not inside {width} x {height}");
            if (screen.Container.Transform.Find("snake_area") is { } free && screen.Container.GetComponent<SnakeAnimationToggle>() is not null)
            {
                var area = free.GameObject.GetComponent<RectTransform>()!.GetScreenBounds();
                Assert.True(area.Width > 100 && area.Height > 100, $"{name}'s snake area {area}");
                // Two rectangles overlap only when they cross on both axes. The comparisons are
                // strict, so touching is allowed: a panel ending at 600 and an area starting at
                // 600 pass.
                Assert.False(area.X < panel.X + panel.Width && panel.X < area.X + area.Width && area.Y < panel.Y + panel.Height && panel.Y < area.Y + area.Height,
                    $"{name}'s snake area {area} overlaps its panel {panel}");
            }
            // The selector and the unlock screen lie over a parent, so one Escape closes the child
            // and the next the parent before the loop opens another screen.
            game.Ui.Press(Engine.Input.Key.Escape);
            game.Ui.Press(Engine.Input.Key.Escape);
            game.Menu.Run(0.3f);
        }
        Assert.Empty(game.Menu.Assets.Errors);
    }

    [Theory]
    [InlineData(Coilrise.Abstraction.CompendiumBodyPart.UpperBody, "Upper Body")]
    [InlineData(Coilrise.Abstraction.CompendiumBodyPart.UpperHead, "Upper Head")]
    public void Customise_titles_the_picked_body_part_in_words(Coilrise.Abstraction.CompendiumBodyPart part, string title)
    {
        using var game = new CollectionFixture();
        game.OpenCustomize(part);
        Assert.Equal(title, game.Customize.contentTitleText!.Value);
    }
}
