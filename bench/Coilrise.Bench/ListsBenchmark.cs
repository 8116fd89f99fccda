/*
 * Benchmarks two scrolling UI lists in a real window and checks that both reuse their cards. Run
 * reads the switches, loads the scene between two Marker drawables, warms up, reloads the grid,
 * then times each FrameLoop.Step while ScriptedWheel supplies the pointer and the wheel. Run
 * steers that input by setting its Frame, Grid and List before a step. The markers' timestamps are
 * paired afterwards to give the UI's part of a frame. The exit code is 0 when both reuse checks
 * hold, 1 when one fails and 2 for bad switches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Hosting.Raylib;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Coilrise.Bench;

/// <summary>
/// `lists --cards N [--frames F] [--screenshot PATH]`: the grid of N cards and the recycled list of 10,000 rows in a
/// 1920 x 1080 window, scrolled by a scripted wheel that turns over the grid and the list on alternate frames (down,
/// back up, down again). Prints the frame times unpaced, the share the UI's layout and drawing take, whether reloading
/// the grid made cards, and the most cards the recycled list ever held.
/// </summary>
internal static class ListsBenchmark
{
    private const int Rows = 10_000;
    private const int Warmup = 60;
    /// <summary>
    /// Frames before the wheel changes direction. Grid and list share them by turns, so each gets
    /// 120 notches in a leg.
    /// </summary>
    private const int Leg = 240;

    public static int Run(string[] args)
    {
        var cards = 300;
        var frames = 600;
        string? screenshot = null;
        // Switches come as name and value pairs, hence the step of 2.
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"lists: {args[i]} needs a value.");
                return 2;
            }
            if (args[i] == "--screenshot")
            {
                screenshot = args[i + 1];
                continue;
            }
            // The value is checked before the name, so an unknown switch with a non-numeric value
            // gets this message. A number too large for an int fails here too.
            if (!int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0)
            {
                Console.Error.WriteLine($"lists: {args[i]} needs a whole number above 0, not '{args[i + 1]}'.");
                return 2;
            }
            switch (args[i])
            {
                case "--cards":
                    cards = value;
                    break;
                case "--frames":
                    frames = value;
                    break;
                default:
                    Console.Error.WriteLine($"lists: unknown switch '{args[i]}' (use --cards N, --frames F, --screenshot PATH).");
                    return 2;
            }
        }

        using var host = new WindowHost("Coilrise lists bench", seed: 1, width: 1920, height: 1080);
        RL.SetTargetFPS(0);
        // The markers are added just before and just after the scene loads, so that its drawing
        // falls between their timestamps. Moving either one changes what the UI time covers.
        var uiStart = new Marker();
        var uiEnd = new Marker();
        Graphics.AddScreenDrawable(uiStart);
        ListsBenchScene.Grid grid = null!;
        ListsBenchScene.Recycler list = null!;
        SceneManager.Register(ListsBenchScene.Name, _ => (grid, list) = ListsBenchScene.Build(cards, Rows));
        SceneManager.LoadScene(ListsBenchScene.Name);
        Graphics.AddScreenDrawable(uiEnd);
        var wheel = new ScriptedWheel();
        // Frame is still -1 here, so the warm-up runs with the pointer off the window and the
        // wheel at rest.
        InputState.Source = wheel;

        var items = ListsBenchScene.Items(cards, "Card");
        grid.LoadDataset(items);
        for (var i = 0; i < Warmup; i++)
        {
            FrameLoop.Step(1f / 60f);
        }
        // Loads the full set, half of it, then the full set again: 300, 150, 300 by default. The
        // item list must end as long as it began, or the grid made cards instead of reusing them.
        var cardsBefore = grid.ItemList.Count;
        grid.LoadDataset(items);
        grid.LoadDataset(items[..(cards / 2)]);
        grid.LoadDataset(items);
        var reloadMade = grid.ItemList.Count - cardsBefore;

        wheel.Grid = UiCentre(ListsBenchScene.GridViewport);
        wheel.List = UiCentre(ListsBenchScene.ListViewport);
        var frameMs = new List<double>(frames);
        var mostCards = 0;
        // Drops the warm-up's stamps, so index 0 is the first measured frame in both markers.
        uiStart.Clear();
        uiEnd.Clear();
        for (var frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
        {
            wheel.Frame = frame;
            if (frame == frames - 1 && screenshot is not null)
            {
                Graphics.Renderer.RequestScreenshot(screenshot);
            }
            var started = Stopwatch.GetTimestamp();
            FrameLoop.Step(1f / 60f);
            // The frame that takes the screenshot is left out, since the capture would inflate its
            // time.
            if (frame != frames - 1 || screenshot is null)
            {
                frameMs.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            }
            mostCards = Math.Max(mostCards, list.Container!.Transform.ChildCount);
        }

        var uiMs = new List<double>();
        for (var i = 0; i < uiStart.Stamps.Count && i < uiEnd.Stamps.Count; i++)
        {
            uiMs.Add(Stopwatch.GetElapsedTime(uiStart.Stamps[i], uiEnd.Stamps[i]).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lists: {cards} cards ({grid.ItemsPerRow} a row, top row {grid.CurrentRow}), {Rows} rows ({list.NumItems} cards, {list.numVisible} visible), {frameMs.Count} frames scrolled at 1920x1080"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame:           mean {frameMs.Average():F2} ms, median {Percentile(frameMs, 0.5):F2} ms, p99 {Percentile(frameMs, 0.99):F2} ms, worst {frameMs.Max():F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  UI layout+draw:  mean {uiMs.Average():F2} ms, median {Percentile(uiMs, 0.5):F2} ms, p99 {Percentile(uiMs, 0.99):F2} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  grid reloads created {reloadMade} cards; the recycled list held at most {mostCards} cards (visible + 2 = {list.numVisible + 2}); grid scrolled {grid.scrollRect!.Content!.AnchoredPosition.Y:F0}, list showing from row {FirstRow(list) + 1}"));
        // With 12 rows visible, for example, the recycled list may have held 14 cards at most; a
        // 15th fails the run.
        return reloadMade == 0 && mostCards <= list.numVisible + 2 ? 0 : 1;
    }

    /// <summary>
    /// Takes the lowest row index over the slots, because a recycled slot's position says nothing
    /// about which row it shows.
    /// </summary>
    private static int FirstRow(ListsBenchScene.Recycler list)
    {
        var first = int.MaxValue;
        for (var slot = 0; slot < list.NumItems; slot++)
        {
            first = Math.Min(first, list.ItemIndexAt(slot));
        }
        return first;
    }

    private static Vector2 UiCentre(string name)
    {
        foreach (var rect in SceneManager.FindAll<RectTransform>())
        {
            if (rect.GameObject.Name == name)
            {
                var b = rect.GetScreenBounds();
                return new Vector2(b.X + b.Width / 2, b.Y + b.Height / 2);
            }
        }
        throw new InvalidOperationException("no " + name);
    }

    /// <summary>
    /// Nearest-rank percentile on a sorted copy, so the caller's order stays. For 600 values, 0.99
    /// gives rank 594, index 593, and 0.5 gives index 299. The list must not be empty.
    /// </summary>
    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(fraction * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>Turns the wheel one notch each frame, over the grid and the list by turns: down, back up, down again.</summary>
    private sealed class ScriptedWheel : IInputSource
    {
        public Vector2 Grid { get; set; } = new(-1, -1);

        public Vector2 List { get; set; } = new(-1, -1);

        public int Frame { get; set; } = -1;

        public void Fill(InputSnapshot next)
        {
            if (Frame < 0)
            {
                next.MousePosition = new Vector2(-10, -10);
                next.Wheel = 0;
                return;
            }
            // Even frames go to the grid, odd ones to the list. Integer division picks the leg:
            // frames 0 to 239 give -1, 240 to 479 give 1, and 480 onwards -1 again.
            next.MousePosition = Frame % 2 == 0 ? Grid : List;
            next.Wheel = Frame / Leg % 2 == 0 ? -1f : 1f;
        }
    }

    private sealed class Marker : IScreenDrawable
    {
        /// <summary>
        /// Room for 4,096 stamps up front keeps the list from growing during a timed frame in runs
        /// up to that length.
        /// </summary>
        public List<long> Stamps { get; } = new(4096);

        public void Clear() => Stamps.Clear();

        public void DrawScreen(IRenderer renderer) => Stamps.Add(Stopwatch.GetTimestamp());
    }
}
