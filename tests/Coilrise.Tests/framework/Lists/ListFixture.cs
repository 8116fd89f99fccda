/*
 * Provides the scenes and card types on which the list tests run. A test creates a ListFixture,
 * calls BuildGrid or BuildRecycler, and gets back the view found in the freshly loaded scene; both
 * register their scene under the same name, so one fixture works with one list at a time. The
 * views derive from the framework's list classes and add only what a test needs to observe or
 * start them. Errors logged after construction collect in Errors, and Dispose must run to switch
 * console logging back on.
 */
using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Lists;
using Coilrise.Tests.Support;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Tests.Framework.Lists;

/// <summary>A card that remembers what it was given.</summary>
public sealed class NumberCard : BaseCardUi<int>
{
    /// <summary>
    /// Starts at -1 so that a card that was never loaded differs from one holding item 0.
    /// </summary>
    public int Value { get; private set; } = -1;

    public int Loads { get; private set; }

    public override void LoadData(int data)
    {
        Value = data;
        Loads++;
    }
}

public sealed class NumberGrid : GridView<int, NumberCard>
{
    /// <summary>
    /// Holds the reported rows in order of arrival, so a test can check both their sequence and
    /// that no extra report came.
    /// </summary>
    public List<(int Row, bool Direction)> Changes { get; } = new();

    public override void RowChanged(int newRow, bool direction) => Changes.Add((newRow, direction));
}

public sealed class NumberRecycler : RecyclerView<int, NumberCard>
{
    public override void LoadDataset(IList<int> items)
    {
        // The dataset must be set before Initialize, which caps its count at the dataset's size.
        // The list is kept by reference, not copied.
        dataset = items;
        Initialize(items.Count);
    }
}

/// <summary>
/// A headless screen of <c>width</c> x 720 with one canvas in screen pixels, holding either a grid screen or a recycled
/// list, each in a masked scroll view named "Viewport". Cards are "number_card" (200 x 100 unless told).
/// </summary>
public sealed class ListFixture : IDisposable
{
    public const string CardTemplate = "number_card";

    public ListFixture(int width = 1000, int height = 720)
    {
        Host = new HeadlessHost(seed: 5, renderer: new RecordingRenderer(width, height));
        Ui = new UiDriver(Host);
        Log.ConsoleEnabled = false;
        Log.MessageReceived += (message, _, level) =>
        {
            if (level >= LogLevel.Error)
            {
                Errors.Add(message);
            }
        };
    }

    public HeadlessHost Host { get; }

    public UiDriver Ui { get; }

    public List<string> Errors { get; } = new();

    /// <summary>
    /// Registers under one fixed name, which also appears in the validation messages the tests
    /// expect. Passing false for withCard leaves out NumberCard to provoke such a message.
    /// </summary>
    public static Template Card(Vector2 size, bool withCard = true) => Template.Register(CardTemplate, root =>
    {
        RectTransform.Of(root).SizeDelta = size;
        root.AddComponent<Image>().Color = Color.White;
        if (withCard)
        {
            root.AddComponent<NumberCard>();
        }
    });

    /// <summary>A grid screen over the whole width of the screen and 400 high, cells <paramref name="cellWidth"/> x 100, 10 apart down.</summary>
    public NumberGrid BuildGrid(float cellWidth = 200f, Template? template = null, bool withScroll = true)
    {
        template ??= Card(new Vector2(cellWidth, 100));
        SceneManager.Register("ListTest", _ =>
        {
            var authoring = SceneAuthoring.Controller(home: "grid");
            var area = Area(vertical: true);
            // Anchors at the two top corners tie the width to the canvas, with 0 added to it, so
            // resizing the screen changes the room for cards. The height stays at 400.
            area.Viewport.AnchorMin = new Vector2(0, 1);
            area.Viewport.AnchorMax = new Vector2(1, 1);
            area.Viewport.SizeDelta = new Vector2(0, 400);
            var view = authoring.Workspace<NumberGrid>("grid", area.Viewport.GameObject);
            view.Author(area, template, new Vector2(cellWidth, 100), new Vector2(0, 10));
            if (!withScroll)
            {
                // Cleared after Author has been handed the scroll area and before Finish, so the
                // scene is completed without them.
                view.grid = null;
                view.scrollRect = null;
            }
            authoring.Finish();
        });
        SceneManager.LoadScene("ListTest");
        return SceneManager.FindFirst<NumberGrid>()!;
    }

    /// <summary>A recycled list in a viewport of <paramref name="viewport"/>, cards 100 x 100 with <paramref name="spacing"/>.</summary>
    public NumberRecycler BuildRecycler(LISTDIRECTION direction, bool optimize, Vector2 viewport, float spacing = 0f,
        bool withMask = true, Template? template = null)
    {
        template ??= Card(new Vector2(100, 100));
        SceneManager.Register("ListTest", _ =>
        {
            var authoring = SceneAuthoring.Controller(home: string.Empty);
            var area = Area(vertical: direction == LISTDIRECTION.VERTICAL);
            // With both anchors and the pivot on the top left corner, the viewport has exactly the
            // requested size whatever the screen measures, 20 in from the left and 20 down.
            area.Viewport.AnchorMin = area.Viewport.AnchorMax = area.Viewport.Pivot = new Vector2(0, 1);
            area.Viewport.AnchoredPosition = new Vector2(20, -20);
            area.Viewport.SizeDelta = viewport;
            var list = authoring.Workspace<NumberRecycler>("recycler", area.Viewport.GameObject, open: true);
            list.Author(area, template, direction, spacing, optimize);
            if (!withMask)
            {
                // Cleared before Finish, so that building the scene fails with the missing mask
                // message.
                list.Mask = null;
            }
            authoring.Finish();
        });
        SceneManager.LoadScene("ListTest");
        return SceneManager.FindFirst<NumberRecycler>()!;
    }

    /// <summary>
    /// Looked up afresh on each use, so it follows the scene loaded last; a list must have been
    /// built first.
    /// </summary>
    public static ScrollRect Scroll => SceneManager.FindFirst<ScrollRect>()!;

    public void Dispose() => Log.ConsoleEnabled = true;

    private static ScrollArea Area(bool vertical)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var area = ScrollArea.Create(canvas.Transform, "Viewport", vertical);
        // Without inertia the content stays where a drag or an assignment leaves it, which keeps
        // the measured positions repeatable.
        area.Scroll.Inertia = false;
        return area;
    }
}
