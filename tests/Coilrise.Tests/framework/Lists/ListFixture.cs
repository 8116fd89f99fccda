using System.Numerics;
using Coilrise.Tests.Support;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Authoring;
using Framework.UI;

namespace Coilrise.Tests.Framework.Lists;

/// <summary>A card that remembers what it was given.</summary>
public sealed class NumberCard : BaseCardUi<int>
{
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
    public List<(int Row, bool Direction)> Changes { get; } = new();

    public override void RowChanged(int newRow, bool direction) => Changes.Add((newRow, direction));
}

public sealed class NumberRecycler : RecyclerView<int, NumberCard>
{
    public override void LoadDataset(IList<int> items)
    {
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
            var (viewport, scroll, content) = ScrollView(vertical: true);
            viewport.AnchorMin = new Vector2(0, 1);
            viewport.AnchorMax = new Vector2(1, 1);
            viewport.SizeDelta = new Vector2(0, 400);
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            var grid = content.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(cellWidth, 100);
            grid.Spacing = new Vector2(0, 10);
            content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

            var view = authoring.Workspace<NumberGrid>("grid", viewport.GameObject);
            view.ScrollRectContent = content.Transform;
            view.Prefab = template;
            view.grid = withScroll ? grid : null;
            view.scrollRect = withScroll ? scroll : null;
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
            var (view, scroll, content) = ScrollView(vertical: direction == LISTDIRECTION.VERTICAL);
            view.AnchorMin = view.AnchorMax = view.Pivot = new Vector2(0, 1);
            view.AnchoredPosition = new Vector2(20, -20);
            view.SizeDelta = viewport;
            var list = authoring.Workspace<NumberRecycler>("recycler", view.GameObject, open: true);
            list.Container = content;
            list.Mask = withMask ? view.GameObject.GetComponent<Mask>() : null;
            list.Prefab = template;
            list.Spacing = spacing;
            list.Direction = direction;
            list.Optimize = optimize;
            list.scrollRect = scroll;
            authoring.Finish();
        });
        SceneManager.LoadScene("ListTest");
        return SceneManager.FindFirst<NumberRecycler>()!;
    }

    public static ScrollRect Scroll => SceneManager.FindFirst<ScrollRect>()!;

    public void Dispose() => Log.ConsoleEnabled = true;

    private static (RectTransform Viewport, ScrollRect Scroll, RectTransform Content) ScrollView(bool vertical)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var viewport = RectTransform.Create("Viewport", canvas.Transform);
        viewport.GameObject.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        viewport.GameObject.AddComponent<Mask>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = !vertical;
        scroll.Vertical = vertical;
        scroll.Inertia = false;
        var content = RectTransform.Create("Content", viewport.Transform);
        scroll.Content = content;
        return (viewport, scroll, content);
    }
}
