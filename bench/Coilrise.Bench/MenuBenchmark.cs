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
/// `menu [--open NAME] [--scroll] [--buy ID] [--frames F]`: runs "MainMenu" in a 1920 x 1080 window, opens the workspace
/// (the home screen unless told), turns the mouse wheel over the middle of the screen when asked, and prints the mean and
/// worst frame after the first second and the time from the open to the first frame drawn after it. With --buy it buys
/// that store offer once the menu is up (gems given for it) and claims the reveal's items one by one as each comes up,
/// and prints the frames of the reveal as well.
/// </summary>
public static class MenuBenchmark
{
    public static int Run(string[] args)
    {
        var open = "main_menu";
        var scroll = false;
        string? buy = null;
        var frames = 600;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--scroll":
                    scroll = true;
                    break;
                case "--buy" when i + 1 < args.Length:
                    buy = args[++i];
                    break;
                case "--open" when i + 1 < args.Length:
                    open = args[++i];
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var f) && f > 60:
                    frames = f;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"menu: unexpected '{args[i]}' (use --open NAME, --scroll, --buy ID, --frames F over 60).");
                    return 2;
            }
        }

        // A purchase needs a loaded profile, so a buying run starts from the boot scene, on a data folder of its own.
        string? dataDir = null;
        if (buy is not null)
        {
            dataDir = Directory.CreateTempSubdirectory("coilrise-menu-bench-").FullName;
            EnginePaths.DataDir = dataDir;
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
        RevealDriver? driver = null;
        MenuOpener.Opened += _ =>
        {
            openedAt = Stopwatch.GetTimestamp();
            if (buy is not null)
            {
                driver = new GameObject("RevealDriver").AddComponent<RevealDriver>();
                driver.offer = buy;
                driver.marker = marker;
            }
        };
        MenuOpener.Request(open);
        var loadAt = Stopwatch.GetTimestamp();
        SceneManager.LoadScene(buy is null ? MainMenuSceneBuilder.SceneName : SceneCatalog.BootScene);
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
        var sorted = steady.Order().ToList();
        var median = sorted.Count > 0 ? sorted[sorted.Count / 2] : 0;
        var p95 = sorted.Count > 0 ? sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.95))] : 0;
        var firstDraw = openedAt is { } o ? marker.Stamps.FirstOrDefault(s => s > o) : 0;
        var toFirst = firstDraw > 0 ? Stopwatch.GetElapsedTime(openedAt!.Value, firstDraw).TotalMilliseconds : double.NaN;
        var fromLoad = marker.Stamps.Count > 0 ? Stopwatch.GetElapsedTime(loadAt, marker.Stamps[0]).TotalMilliseconds : double.NaN;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"menu '{open}'{(scroll ? " scrolled" : string.Empty)}: {steady.Count} frames after the first second: mean {steady.DefaultIfEmpty(0).Average():F2} ms, median {median:F2} ms, p95 {p95:F2} ms, worst {steady.DefaultIfEmpty(0).Max():F2} ms; open to first drawn frame {toFirst:F1} ms; scene load to first frame {fromLoad:F1} ms"));
        if (dataDir is not null)
        {
            Engine.DeviceServices.PlatformDispatch.Drain(TimeSpan.FromSeconds(5));
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        if (driver is not null)
        {
            var reveal = driver.End > driver.Start ? frameTimes.Skip(driver.Start).Take(driver.End - driver.Start).ToList() : new List<double>();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"reveal of '{buy}': {driver.Claims} claims over {reveal.Count} frames: mean {reveal.DefaultIfEmpty(0).Average():F2} ms, worst {reveal.DefaultIfEmpty(0).Max():F2} ms{(driver.Finished ? string.Empty : " (not finished: raise --frames)")}"));
            return driver.Failure is null ? 0 : 1;
        }
        return 0;
    }

    /// <summary>Buys the offer once the menu is up, then claims each item of its reveal as soon as it shows.</summary>
    private sealed class RevealDriver : global::Framework.Components.BaseComponent
    {
        internal string offer = string.Empty;
        internal Marker? marker;
        private int _frame;
        private bool _bought;

        public int Start { get; private set; }

        public int End { get; private set; }

        public int Claims { get; private set; }

        public bool Finished { get; private set; }

        public string? Failure { get; private set; }

        protected override void Update()
        {
            if (Finished || Failure is not null || ++_frame < 30)
            {
                return;
            }
            var box = SceneManager.FindFirst<Coilrise.UI.Store.StoreLootBoxAnimationDialog>();
            var skin = SceneManager.FindFirst<Coilrise.UI.Store.StoreCardAnimationDialog>();
            if (!_bought)
            {
                var store = Resolve<Coilrise.Abstraction.IStore>();
                var item = store?.GetItems().FirstOrDefault(i => i.ItemId == offer);
                if (store is null || item is null)
                {
                    Failure = "menu: the store has no offer '" + offer + "'";
                    Console.Error.WriteLine(Failure);
                    return;
                }
                Resolve<Coilrise.Abstraction.ISnakeBank>()?.AddGems((int)item.Price, "bench", false, null);
                Start = marker!.Stamps.Count;
                _bought = true;
                store.BuyItem(offer);
                return;
            }
            // A real-money offer asks the test store, which the bench answers as the player would.
            Engine.DeviceServices.TestPurchaseDialog.Current?.Buy();
            if (box is { IsShown: true } && box.claimButton is { GameObject.ActiveInHierarchy: true } claim && !(box.wearableFeedback?.IsPlaying ?? false))
            {
                Claims++;
                claim.OnClick.Invoke();
                return;
            }
            if (skin is { IsShown: true } && skin.claimButton is { GameObject.ActiveInHierarchy: true } take && !(skin.cardDetailsFeedback?.IsPlaying ?? true))
            {
                Claims++;
                take.OnClick.Invoke();
                return;
            }
            if (Claims > 0 && box is not { IsShown: true } && skin is not { IsShown: true })
            {
                End = marker!.Stamps.Count;
                Finished = true;
            }
        }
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
