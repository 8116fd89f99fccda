/*
 * Brackets the UI's drawing with two markers and turns their paired readings into per-frame
 * figures. Run reads the switches, makes the host, and then registers the start marker, builds the
 * canvas and registers the end marker; that order is what puts the UI between the two. A Driver
 * component changes the scene in each Update while the host runs. Once the host returns, entry i
 * of one marker's lists is matched with entry i of the other's, so both markers have to be drawn
 * equally often per frame. Exit code 2 means a refused command line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Bench;

/// <summary>
/// `ui --elements N [--frames F] [--headless]`: a screen of N UI graphics (cards of a nine-sliced background, a radial
/// icon and a label in a scrolled, masked grid, with a counter text that changes every frame) in the window host, or
/// the headless one. Prints the time the UI's layout and drawing take of each frame, measured between markers drawn
/// just before and after the UI.
/// </summary>
public static class UiBench
{
    public static int Run(string[] args)
    {
        var elements = 300;
        var frames = 600;
        var headless = Array.IndexOf(args, "--headless") >= 0;
        // The flag has no value, so it is taken out first; left in, it would shift the switch and
        // value pairs that the loop reads two at a time.
        args = Array.FindAll(args, a => a != "--headless");
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            // The value is checked before the switch name, so an unknown switch with a bad value
            // is reported for its value.
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                Console.Error.WriteLine($"ui: {args[i]} needs a positive whole number, got '{args[i + 1]}'.");
                return 2;
            }
            switch (args[i])
            {
                case "--elements":
                    elements = value;
                    break;
                case "--frames":
                    frames = value;
                    break;
                default:
                    Console.Error.WriteLine($"ui: unknown switch '{args[i]}' (use --elements N, --frames F).");
                    return 2;
            }
        }

        // Just one of the two hosts is made, and it is made before any drawable or game object, so
        // that the scene is built into the engine that host will run.
        using var window = headless ? null : new WindowHost("Coilrise UI bench", seed: 1, frames: frames);
        var headlessHost = headless ? new Engine.Hosting.HeadlessHost(seed: 1, frames: frames) : null;
        var start = new Marker();
        var end = new Marker();
        Graphics.AddScreenDrawable(start);
        var (scroll, counter, graphics) = Build(elements);
        Graphics.AddScreenDrawable(end);
        var driver = new GameObject("Driver").AddComponent<Driver>();
        driver.Scroll = scroll;
        driver.Counter = counter;
        if (window is not null)
        {
            window.Run();
        }
        else
        {
            headlessHost!.Run();
        }

        var samples = new List<double>();
        var allocated = 0L;
        // The first frames load fonts and upload textures.
        var warmUp = Math.Min(30, Math.Min(end.Stamps.Count, start.Stamps.Count) / 2);
        // Skips at most 30 frames and never more than half of those recorded, so a short run still
        // leaves samples: 600 frames lose 30, 40 lose 20, and a single frame loses none.
        for (var i = warmUp; i < end.Stamps.Count && i < start.Stamps.Count; i++)
        {
            samples.Add(Stopwatch.GetElapsedTime(start.Stamps[i], end.Stamps[i]).TotalMilliseconds);
            allocated += end.Allocated[i] - start.Allocated[i];
        }
        samples.Sort();
        // For an even count this takes the upper of the two middle values: with 570 sorted samples
        // it is index 285.
        var median = samples[samples.Count / 2];
        // An index into the sorted list, cut down to a whole number: 570 samples give 564.3, so
        // index 564, which leaves five slower frames above it.
        var p99 = samples[Math.Min(samples.Count - 1, (int)(samples.Count * 0.99))];
        var mean = samples.Average();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ui{(headless ? " (headless)" : string.Empty)}: {graphics} graphics, {samples.Count} frames measured; layout + drawing per frame: median {median:F3} ms, p99 {p99:F3} ms, mean {mean:F3} ms, {allocated / samples.Count} bytes allocated"));
        return 0;
    }

    /// <summary>
    /// Returns the number of graphics reached as well as the two objects the driver moves, because
    /// the printed count can differ from the one asked for: the count starts at 4, so asking for 2
    /// adds no cards and reports 4.
    /// </summary>
    private static (ScrollRect Scroll, Text Counter, int Graphics) Build(int elements)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1920, 1080);
        var root = canvas.RectTransform;
        var background = RectTransform.Create("Background", root.Transform).Stretch();
        background.GameObject.AddComponent<Image>().Color = Color.FromBytes(24, 30, 52);

        var counter = RectTransform.Create("Counter", root.Transform);
        counter.AnchorMin = counter.AnchorMax = new Vector2(0, 1);
        counter.Pivot = new Vector2(0, 1);
        counter.AnchoredPosition = new Vector2(40, -20);
        counter.SizeDelta = new Vector2(600, 60);
        var counterText = counter.GameObject.AddComponent<Text>();
        counterText.FontSize = 40;

        var viewport = RectTransform.Create("Viewport", root.Transform).Stretch();
        viewport.OffsetMin = new Vector2(40, 40);
        // The top margin of 100 leaves room for the counter, which covers 20 to 80 units below the
        // top edge.
        viewport.OffsetMax = new Vector2(-40, -100);
        viewport.GameObject.AddComponent<Image>().Color = Color.FromBytes(36, 44, 72);
        viewport.GameObject.AddComponent<Mask>();
        var content = RectTransform.Create("Content", viewport.Transform);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0, 1);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220, 120);
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new RectOffset(12, 12, 12, 12);
        // The content's height follows from the grid's cells, so the scroll range grows with the
        // number of cards and needs no figure here.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        var frame = SlicedFrame();
        var graphics = 4;
        // The limit is tested before each graphic, not each card, so the last card may be
        // incomplete. For 300 elements, 98 full cards bring the count from 4 to 298, and a last
        // card with a background and an icon but no label makes 300.
        for (var card = 0; graphics < elements; card++)
        {
            var cell = RectTransform.Create($"Card{card}", content.Transform);
            var body = cell.GameObject.AddComponent<Image>();
            body.Sprite = frame;
            body.Type = ImageType.Sliced;
            // The remainder is taken before the addition, which keeps red within 80 to 229 and
            // green within 90 to 209, so neither byte cast overflows. Card 5 gets 115 for both.
            body.Color = Color.FromBytes((byte)(80 + card * 37 % 150), (byte)(90 + card * 53 % 120), 200);
            cell.GameObject.AddComponent<Button>();
            graphics++;
            if (graphics < elements)
            {
                var icon = RectTransform.Create("Icon", cell.Transform);
                icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
                icon.AnchoredPosition = new Vector2(50, 0);
                icon.SizeDelta = new Vector2(70, 70);
                var iconImage = icon.GameObject.AddComponent<Image>();
                iconImage.Type = ImageType.Filled;
                iconImage.FillMethod = FillMethod.Radial360;
                // Steps through five fill levels from 0.2 to 1, so neighbouring icons differ in
                // shape: card 7 gets 0.6.
                iconImage.FillAmount = 0.2f + card % 5 * 0.2f;
                graphics++;
            }
            if (graphics < elements)
            {
                var label = RectTransform.Create("Label", cell.Transform);
                label.AnchorMin = new Vector2(0.45f, 0);
                label.AnchorMax = new Vector2(1, 1);
                label.SizeDelta = new Vector2(-10, -10);
                var text = label.GameObject.AddComponent<Text>();
                text.FontSize = 24;
                text.Alignment = TextAnchor.MiddleLeft;
                text.Value = string.Create(CultureInfo.InvariantCulture, $"Item <color=#FFD040>{card}</color>");
                graphics++;
            }
        }
        return (scroll, counterText, graphics);
    }

    /// <summary>
    /// The grey rim is 3 pixels wide and the sprite border 8, so the rim's corners lie whole inside
    /// the unstretched corners, and the middle 8 pixels stretch.
    /// </summary>
    private static Sprite SlicedFrame()
    {
        var texture = new Texture(24, 24);
        texture.Fill(Color.White);
        for (var i = 0; i < 24; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                texture.SetPixel(i, j, Color.Gray);
                texture.SetPixel(i, 23 - j, Color.Gray);
                texture.SetPixel(j, i, Color.Gray);
                texture.SetPixel(23 - j, i, Color.Gray);
            }
        }
        return new Sprite(texture, border: new Vector4(8, 8, 8, 8), name: "frame");
    }

    private sealed class Marker : IScreenDrawable
    {
        /// <summary>
        /// Room for 4096 entries up front keeps Add from growing the array, and so from adding to
        /// the measured allocation, in runs up to that many frames.
        /// </summary>
        public List<long> Stamps { get; } = new(4096);

        public List<long> Allocated { get; } = new(4096);

        public void DrawScreen(IRenderer renderer)
        {
            // Both markers read the allocation count first and the clock last, so the start
            // marker's own list work on this line falls outside the timed span.
            Allocated.Add(GC.GetAllocatedBytesForCurrentThread());
            Stamps.Add(Stopwatch.GetTimestamp());
        }
    }

    /// <summary>Keeps the screen moving: the grid scrolls up and down, the counter text changes each frame.</summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Made once and reused, so changing the counter formats no new string during a frame.
        /// </summary>
        private static readonly string[] Numbers = BuildNumbers();

        public ScrollRect? Scroll { get; set; }

        public Text? Counter { get; set; }

        protected override void Update()
        {
            if (Scroll is not null)
            {
                // Maps the sine from -1..1 to the scroll range 0..1; a full trip up and down takes
                // about 314 frames.
                Scroll.VerticalNormalizedPosition = 0.5f + 0.5f * MathF.Sin(Time.FrameCount * 0.02f);
            }
            if (Counter is not null)
            {
                // The 60 texts all differ (1000, 1017, up to 2003), so each step of the frame
                // count gives the counter a new value.
                Counter.Value = Numbers[Time.FrameCount % Numbers.Length];
            }
        }

        private static string[] BuildNumbers()
        {
            var numbers = new string[60];
            for (var i = 0; i < numbers.Length; i++)
            {
                numbers[i] = string.Create(CultureInfo.InvariantCulture, $"Gems <color=#7CF>{1000 + i * 17}</color>");
            }
            return numbers;
        }
    }
}
