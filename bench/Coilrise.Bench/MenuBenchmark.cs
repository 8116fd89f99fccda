using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Coilrise.Scenes;
using Coilrise.Scenes.MainMenu;
using Engine.Core;
using Engine.Hosting.Raylib;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Helpers;

namespace Coilrise.Bench;

/// <summary>
/// `menu [--open NAME] [--scroll] [--frames F]`: runs "MainMenu" in a 1920 x 1080 window, opens the workspace (the home
/// screen unless told), turns the mouse wheel over the middle of the screen when asked, and prints the mean and worst
/// frame after the first second and the time from the open to the first frame drawn after it.
/// </summary>
public static class MenuBenchmark
{
    public static int Run(string[] args)
    {
        var open = "main_menu";
        var scroll = false;
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scroll":
                    scroll = true;
                    break;
                case "--open" when i + 1 < args.Length:
                    open = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 60:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"menu: unexpected '{args[i]}' (use --open NAME, --scroll, --frames F over 60).");
                    return 2;
            }
        }

        using var window = new WindowHost("Coilrise menu bench", seed: 1, frames: frames, width: 1920, height: 1080);
        if (scroll)
        {
            InputState.Source = new Wheel(InputState.Source);
        }
        LayerManager.Install();
        SceneCatalog.RegisterAll();
        var marker = new Marker();
        long? openedAt = null;
        MenuOpener.Opened += _ => openedAt = Stopwatch.GetTimestamp();
        MenuOpener.Request(open);
        var loadAt = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
        if (MenuOpener.Failed)
        {
            return 2;
        }
        Graphics.AddScreenDrawable(marker);
        window.Run();

        var frameTimes = new List<double>();
        for (var i = 1; i < marker.Stamps.Count; i++)
        {
            frameTimes.Add(Stopwatch.GetElapsedTime(marker.Stamps[i - 1], marker.Stamps[i]).TotalMilliseconds);
        }
        var steady = frameTimes.Skip(60).ToList();
        var firstDraw = openedAt is { } o ? marker.Stamps.FirstOrDefault(s => s > o) : 0;
        var toFirst = firstDraw > 0 ? Stopwatch.GetElapsedTime(openedAt!.Value, firstDraw).TotalMilliseconds : double.NaN;
        var fromLoad = marker.Stamps.Count > 0 ? Stopwatch.GetElapsedTime(loadAt, marker.Stamps[0]).TotalMilliseconds : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"menu '{open}'{(scroll ? " scrolled" : string.Empty)}: {steady.Count} frames after the first second: mean {steady.DefaultIfEmpty(0).Average():F2} ms, worst {steady.DefaultIfEmpty(0).Max():F2} ms; open to first drawn frame {toFirst:F1} ms; scene load to first frame {fromLoad:F1} ms"));
        return 0;
    }

    private sealed class Marker : IScreenDrawable
    {
        public List<long> Stamps { get; } = new(4096);

        public void DrawScreen(IRenderer renderer) => Stamps.Add(Stopwatch.GetTimestamp());
    }

    /// <summary>The window's input with the wheel turning up and down over the middle of the screen.</summary>
    private sealed class Wheel(IInputSource? inner) : IInputSource
    {
        private int _frame;

        public void Fill(InputSnapshot next)
        {
            inner?.Fill(next);
            next.MousePosition = new Vector2(Graphics.Renderer.ScreenWidth / 2f, Graphics.Renderer.ScreenHeight / 2f);
            next.Wheel = _frame++ / 90 % 2 == 0 ? -1f : 1f;
        }
    }
}
