/*
 * Sets up two masked scroll views side by side, a grid of cards and a recycled list of rows, and
 * returns both views to the caller. Build registers two templates whose callbacks assemble a card
 * from a frame, picture, labels and badge, then authors each view with its template. All cards
 * share the sprites of one Art object, drawn in code. Items makes the data and Card.LoadData
 * copies one item into a card's parts. Templates must be registered before Build looks them up,
 * and the list must have its rows before its OnStart reads them.
 */
using System.Globalization;
using System.Numerics;
using Coilrise.Framework.Authoring;
using Coilrise.Framework.Lists;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.UI;

namespace Coilrise.Bench;

/// <summary>
/// The scene of the lists bench at 1920 x 1080: on the left a grid screen of cards (nine-sliced frame, picture, title,
/// subtitle, badge), on the right a recycled list of rows over a large dataset, both in masked scroll views whose wheel
/// step comes from the authored sensitivity asset.
/// </summary>
internal static class ListsBenchScene
{
    public const string Name = "ListsBench";
    /// <summary>
    /// Build gives the two viewport objects these names.
    /// </summary>
    public const string GridViewport = "GridViewport";
    public const string ListViewport = "ListViewport";

    public static readonly Color[] Rarities =
    {
        Color.FromBytes(120, 170, 210), Color.FromBytes(110, 200, 130), Color.FromBytes(170, 120, 230), Color.FromBytes(240, 180, 70),
    };

    /// <summary>
    /// Runs parallel to Rarities, and both are indexed by Item.Rarity. Another rarity needs an
    /// entry in each and a larger final divisor in Items.
    /// </summary>
    private static readonly string[] RarityNames = { "Common", "Rare", "Epic", "Legendary" };

    /// <summary>
    /// Uses no random numbers: the same count and prefix give the same items on every run. A count
    /// of zero gives an empty array.
    /// </summary>
    public static Item[] Items(int count, string prefix)
    {
        var items = new Item[count];
        for (var i = 0; i < count; i++)
        {
            // Evaluated left to right, giving 0 to 3 in a mixed order that repeats every 11 items.
            // For i = 3: 21 % 11 is 10, and 10 % 4 is 2, so Epic.
            var rarity = i * 7 % 11 % 4;
            // Names count from 1. The gems stay between 100 and 999: for i = 25, 925 % 900 is 25,
            // which becomes 125. The badge goes to every fifth item, starting with the first.
            items[i] = new Item(
                string.Create(CultureInfo.InvariantCulture, $"{prefix} {i + 1}"),
                string.Create(CultureInfo.InvariantCulture, $"{RarityNames[rarity]} · {(i * 37 % 900) + 100} gems"),
                rarity,
                i % 5 == 0);
        }
        return items;
    }

    public static (Grid Grid, Recycler List) Build(int cards, int rows)
    {
        // One instance is captured by both template callbacks, so the textures are drawn once per
        // Build, not once per card.
        var art = new Art();
        RegisterTemplates(art);
        // The home name is that of the grid's workspace below, so the two strings must change
        // together.
        var authoring = SceneAuthoring.Controller(home: "cards");
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        var root = canvas.RectTransform;
        RectTransform.Create("Background", root.Transform).Stretch().GameObject.AddComponent<Image>().Color = Color.FromBytes(20, 24, 40);
        Title(root, "Cards", 40);
        Title(root, "Rows", 1180);

        // The two areas fit the 1920 x 1080 reference: the grid spans 40 to 1140, the list 1180 to
        // 1880, and both end at 1040, which leaves 40 free at the sides, between them and below.
        var gridArea = Area(root, GridViewport, new Vector2(40, 100), new Vector2(1100, 940));
        var grid = authoring.Workspace<Grid>("cards", gridArea.Viewport.GameObject);
        // The 200 x 260 cell repeats the size that the bench_card template gives its frame; change
        // both together.
        grid.Author(gridArea, Template.Find("bench_card"), new Vector2(200, 260), new Vector2(24, 24), new RectOffset(16, 16, 16, 16));

        var listArea = Area(root, ListViewport, new Vector2(1180, 100), new Vector2(700, 940));
        var list = authoring.Workspace<Recycler>("rows", listArea.Viewport.GameObject, open: true);
        // Rows of 84 with a spacing of 8 repeat every 92 units, so the 940 high viewport shows a
        // little over ten.
        list.Author(listArea, Template.Find("bench_row"), LISTDIRECTION.VERTICAL, spacing: 8);
        authoring.Finish();
        // Recycler reads this in OnStart, so it has to be set before that runs; otherwise the list
        // would load its empty default.
        list.Rows = Items(rows, "Row");
        return (grid, list);
    }

    private static void Title(RectTransform root, string text, float x)
    {
        var rt = RectTransform.Create(text + "Title", root.Transform);
        // Anchors and pivot sit at the parent's top left, so x counts from the left edge and a
        // negative y goes down. The title covers 24 to 84, just above the views at 100.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(x, -24);
        rt.SizeDelta = new Vector2(600, 60);
        var label = rt.GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = 44;
        label.Color = Color.FromBytes(235, 238, 250);
    }

    private static ScrollArea Area(RectTransform root, string name, Vector2 topLeft, Vector2 size)
    {
        var area = ScrollArea.Create(root.Transform, name);
        var viewport = area.Viewport;
        viewport.AnchorMin = viewport.AnchorMax = viewport.Pivot = new Vector2(0, 1);
        // Callers give y downwards from the top, while the anchored position counts upwards, hence
        // the sign.
        viewport.AnchoredPosition = new Vector2(topLeft.X, -topLeft.Y);
        viewport.SizeDelta = size;
        // Without inertia the content does not coast on after the input ends, so positions follow
        // from the scroll steps alone.
        area.Scroll.Inertia = false;
        return area;
    }

    private static void RegisterTemplates(Art art)
    {
        // The callback builds an empty card; texts and tints come later from LoadData. It has to
        // fill each of the card's references, because LoadData uses them without a null check.
        Template.Register("bench_card", root =>
        {
            var card = Frame(root, new Vector2(200, 260), art);
            card.mainImage = Picture(root.Transform, new Vector2(0, 50), 120, art);
            card.titleTextMesh = Label(root.Transform, new Vector2(0, -50), 26, Color.FromBytes(245, 246, 255), TextAnchor.MiddleCenter, 184);
            card.subTitleTextMesh = Label(root.Transform, new Vector2(0, -90), 18, Color.FromBytes(190, 196, 220), TextAnchor.MiddleCenter, 184);
            card.notificationImage = Badge(root.Transform, new Vector2(78, 108), art);
        });
        Template.Register("bench_row", root =>
        {
            // Offsets count from the row's middle. The picture ends at -258, and the labels, 400
            // wide around -40, run from -240 to 160, clear of the badge at 300.
            var card = Frame(root, new Vector2(680, 84), art);
            card.mainImage = Picture(root.Transform, new Vector2(-290, 0), 64, art);
            card.titleTextMesh = Label(root.Transform, new Vector2(-40, 14), 26, Color.FromBytes(245, 246, 255), TextAnchor.MiddleLeft, 400);
            card.subTitleTextMesh = Label(root.Transform, new Vector2(-40, -18), 18, Color.FromBytes(190, 196, 220), TextAnchor.MiddleLeft, 400);
            card.notificationImage = Badge(root.Transform, new Vector2(300, 0), art);
        });
    }

    /// <summary>
    /// Wires only the background; the caller attaches the picture, labels and badge to the returned
    /// card.
    /// </summary>
    private static Card Frame(GameObject root, Vector2 size, Art art)
    {
        RectTransform.Of(root).SizeDelta = size;
        var frame = root.AddComponent<Image>();
        frame.Sprite = art.Frame;
        // Slicing keeps the corners at their own size, so one small sprite serves both the 200 x
        // 260 card and the 680 x 84 row.
        frame.Type = ImageType.Sliced;
        var card = root.AddComponent<Card>();
        card.backgroundImage = frame;
        return card;
    }

    private static Image Picture(Transform parent, Vector2 at, float size, Art art)
    {
        var rt = RectTransform.Create("Picture", parent);
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(size, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = art.Head;
        // Pointer hits pass through the picture to what lies behind it.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(Transform parent, Vector2 at, float fontSize, Color color, TextAnchor alignment, float width)
    {
        var rt = RectTransform.Create("Label", parent);
        rt.AnchoredPosition = at;
        // The box is 1.4 times the font size, room for one line: 36.4 for a size of 26. Wrapping
        // is off to match.
        rt.SizeDelta = new Vector2(width, fontSize * 1.4f);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Wrap = false;
        return text;
    }

    private static Image Badge(Transform parent, Vector2 at, Art art)
    {
        var rt = RectTransform.Create("Badge", parent);
        rt.AnchoredPosition = at;
        rt.SizeDelta = new Vector2(34, 34);
        var badge = rt.GameObject.AddComponent<Image>();
        badge.Sprite = art.Dot;
        badge.Color = Color.FromBytes(236, 72, 84);
        badge.RaycastTarget = false;
        // The mark is a child of the badge, so switching the badge object off hides both.
        var mark = Label(rt.Transform, Vector2.Zero, 22, Color.White, TextAnchor.MiddleCenter, 34);
        mark.Value = "!";
        return badge;
    }

    /// <summary>
    /// Rarity is an index into Rarities and must stay within 0 to 3.
    /// </summary>
    public sealed record Item(string Title, string Subtitle, int Rarity, bool Badge);

    public sealed class Card : BaseCardUi<Item>
    {
        /// <summary>
        /// Cards are reused for other items, so each part that varies is written on every load. The
        /// badge is set both on and off, or a reused row would keep the previous item's mark.
        /// </summary>
        public override void LoadData(Item data)
        {
            titleTextMesh!.Value = data.Title;
            subTitleTextMesh!.Value = data.Subtitle;
            var tint = Rarities[data.Rarity];
            // Mixes 35 percent of the rarity colour into a dark blue, while the picture takes the
            // full colour.
            backgroundImage!.Color = Color.Lerp(Color.FromBytes(44, 52, 84), tint, 0.35f);
            mainImage!.Color = tint;
            notificationImage!.GameObject.SetActive(data.Badge);
        }
    }

    public sealed class Grid : GridView<Item, Card>
    {
    }

    public sealed class Recycler : RecyclerView<Item, Card>
    {
        /// <summary>
        /// Starts empty rather than null, so OnStart can take its length even if no rows were
        /// assigned.
        /// </summary>
        public Item[] Rows { get; set; } = Array.Empty<Item>();

        public override void LoadDataset(IList<Item> items)
        {
            // Stored before Initialize, which is told only the count and not the items.
            dataset = items;
            Initialize(items.Count);
        }

        protected override void OnStart() => LoadDataset(Rows);
    }

    /// <summary>The bench's textures, drawn once: a rounded frame with a rim, a shaded snake head, a round badge.</summary>
    private sealed class Art
    {
        public readonly Sprite Frame = MakeFrame();
        public readonly Sprite Head = MakeHead();
        public readonly Sprite Dot = MakeDot();

        private static Sprite MakeFrame()
        {
            const int size = 48;
            const float radius = 14f;
            var texture = new Texture(size, size);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Distance outside the rounded rectangle's inner core decides rim, fill and the anti-aliased edge.
                    var dx = MathF.Max(MathF.Abs(x + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                    var dy = MathF.Max(MathF.Abs(y + 0.5f - size / 2f) - (size / 2f - radius), 0f);
                    // At the left edge's middle, pixel (0, 24), dx is 13.5 and dy is 0, so d is
                    // 13.5 and alpha 0.5. In the corner both are 13.5, d is about 19.1 and the
                    // pixel is clear.
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var alpha = Math.Clamp(radius - d, 0f, 1f);
                    // The outer 3 pixels are white and the fill runs from 1 at row 0 down to about
                    // 0.82. Staying grey lets the image's colour tint it.
                    var shade = d > radius - 3f ? 1f : 0.82f + 0.18f * (1f - y / (float)size);
                    texture.SetPixel(x, y, new Color(shade, shade, shade, alpha));
                }
            }
            texture.Apply();
            // The 16 pixel border is wider than the 14 pixel corner radius, so the curves lie
            // wholly in the unstretched corners.
            return new Sprite(texture, border: new Vector4(16, 16, 16, 16), name: "bench_frame");
        }

        private static Sprite MakeHead()
        {
            const int size = 128;
            var texture = new Texture(size, size);
            // The head is drawn in coordinates from -1 to 1, where one of 128 pixels is 0.015625
            // wide.
            var pixel = 2f / size;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var px = (x + 0.5f) / size * 2f - 1f;
                    var py = (y + 0.5f) / size * 2f - 1f;
                    var r = MathF.Sqrt(px * px + py * py);
                    // Lit from the upper left, with a dark outline; every edge is blended over a pixel.
                    var light = 0.6f + 0.4f * Math.Clamp(1f - Dist(px, py, -0.35f, 0.35f), 0f, 1f);
                    var colour = Color.Lerp(new Color(light, light, light), new Color(0.18f, 0.18f, 0.24f), Edge(r, 0.86f, pixel));
                    // Taking the nearer of the two eye centres lets one distance draw both eyes.
                    var eye = MathF.Min(Dist(px, py, -0.32f, 0.2f), Dist(px, py, 0.32f, 0.2f));
                    // The white reaches 0.2 from the eye's centre and the pupil 0.1. The pupil is
                    // blended second, or the white would cover it.
                    colour = Color.Lerp(colour, Color.White, 1f - Edge(eye, 0.2f, pixel));
                    colour = Color.Lerp(colour, new Color(0.08f, 0.08f, 0.1f), 1f - Edge(eye, 0.1f, pixel));
                    // The cut at 0.95 leaves the dark outline from 0.86 to 0.95, just under 6
                    // pixels.
                    texture.SetPixel(x, y, colour with { A = 1f - Edge(r, 0.95f, pixel) });
                }
            }
            texture.Apply();
            return new Sprite(texture, name: "bench_head");
        }

        /// <summary>0 inside <paramref name="radius"/>, 1 outside, blended across one pixel.</summary>
        private static float Edge(float distance, float radius, float pixel) => Math.Clamp((distance - radius) / pixel + 0.5f, 0f, 1f);

        private static Sprite MakeDot()
        {
            const int size = 32;
            var texture = new Texture(size, size);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Measured in texture widths, then scaled back to pixels, so that alpha fades
                    // over the last one: 15.5 pixels from the centre gives 0.5.
                    var d = Dist((x + 0.5f) / size, (y + 0.5f) / size, 0.5f, 0.5f) * size;
                    texture.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp(size / 2f - d, 0f, 1f)));
                }
            }
            texture.Apply();
            return new Sprite(texture, name: "bench_dot");
        }

        private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
    }
}
