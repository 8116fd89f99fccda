/*
 * Checks that MousePointer swaps the global UiCursor between the two sprites held by
 * CursorManager, depending on whether its control is interactable. BuildPointer sets up a manager
 * and one button, and the tests call the pointer handlers directly with null event data instead of
 * simulating a mouse. UiCursor and CursorManager.Instance are static, so their state can carry
 * over from one test to the next.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Widgets;

[Collection("Engine")]
public sealed class CursorTests : WidgetTestBase
{
    /// <summary>
    /// Shared instances, because the assertions compare the cursor sprite by reference.
    /// </summary>
    private static readonly Sprite Arrow = new(new Texture(4, 4), name: "arrow");
    private static readonly Sprite Hand = new(new Texture(4, 4), name: "hand");

    private MousePointer BuildPointer(bool interactable)
    {
        Build(() =>
        {
            var cursors = new GameObject("Cursors").AddComponent<CursorManager>();
            cursors._defaultCursor = Arrow;
            cursors._clickableCursor = Hand;
            cursors._hotspot = new System.Numerics.Vector2(1, 2);
            var go = new GameObject("Buy");
            var pointer = go.AddComponent<MousePointer>();
            pointer.selectable = go.AddComponent<Button>();
            pointer.selectable.Interactable = interactable;
        });
        // The default cursor must be in place after this frame, before any pointer event.
        Host.StepFrames(1);
        return SceneManager.FindFirst<MousePointer>()!;
    }

    [Fact]
    public void TheClickableCursorShowsOverAnInteractableControl()
    {
        var pointer = BuildPointer(interactable: true);
        Assert.Same(Arrow, UiCursor.Sprite);
        pointer.OnPointerEnter(null);
        Assert.Same(Hand, UiCursor.Sprite);
        Assert.Equal(new System.Numerics.Vector2(1, 2), UiCursor.Hotspot);
        pointer.OnPointerExit(null);
        Assert.Same(Arrow, UiCursor.Sprite);
        pointer.OnPointerEnter(null);
        // Disabling under the pointer must restore the default cursor by itself, as no exit call
        // is made here.
        pointer.Enabled = false;
        Assert.Same(Arrow, UiCursor.Sprite);
    }

    [Fact]
    public void ANonInteractableControlKeepsTheDefaultCursor()
    {
        var pointer = BuildPointer(interactable: false);
        pointer.OnPointerEnter(null);
        Assert.Same(Arrow, UiCursor.Sprite);
    }

    [Fact]
    public void OnlyTheFirstCursorManagerStays()
    {
        BuildPointer(interactable: true);
        var second = new GameObject("More").AddComponent<CursorManager>();
        // The duplicate is gone after one frame, and Instance must still point at a manager other
        // than it.
        Host.StepFrames(1);
        Assert.False(second.IsAlive);
        Assert.NotSame(second, CursorManager.Instance);
        Assert.NotNull(CursorManager.Instance);
    }

    [Fact]
    public void WithoutACursorManagerThePointerDoesNothing()
    {
        // Clears any sprite left by an earlier test; otherwise the final null check would say
        // nothing about this pointer.
        UiCursor.Set(null);
        Build(() => new GameObject("Lonely").AddComponent<MousePointer>());
        var pointer = SceneManager.FindFirst<MousePointer>()!;
        pointer.OnPointerEnter(null);
        pointer.OnPointerExit(null);
        Assert.Null(UiCursor.Sprite);
    }
}
