/*
 * Opens one overlay at a time over the main menu inside the test's own process and checks the
 * colours of a screenshot. The test prepares a data folder, points the engine at it and loads the
 * menu; the scene-loaded handler then adds a Driver, which opens the overlay, waits until it is
 * up, requests the shot and quits the host. Once the run returns, the test counts gold pixels and,
 * except for the toast, green ones. The engine's paths, prefs and services are static, so the data
 * folder and prefs are put back at the end.
 */
using Coilrise.Art;
using Coilrise.Scenes;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Hosting.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Framework.Components;
using Framework.Helpers;
using StbImageSharp;

namespace Coilrise.Tests.Smoke;

/// <summary>
/// In a real window over the main menu: the house ad, the review prompt, the test store's confirmation and a toast,
/// drawn in the menus' style (their frame, button faces and gold). The shots go to COILRISE_SHOTS_DIR when it is set.
/// </summary>
[Collection("Engine")]
[Trait("Category", "Display")]
public sealed class PlatformOverlayDisplayTests
{
    [DisplayTheory]
    [InlineData("house_ad", 720, 1280)]
    [InlineData("house_ad", 2560, 1080)]
    [InlineData("review", 1280, 720)]
    [InlineData("review", 720, 1280)]
    [InlineData("purchase", 1280, 720)]
    [InlineData("toast", 1280, 720)]
    public void AnOverlayIsDrawnInTheMenusStyle(string overlay, int width, int height)
    {
        var dir = Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") ?? Directory.CreateTempSubdirectory("coilrise-overlay-").FullName;
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, $"{overlay}-{width}x{height}.png");
        // A shot left in a kept folder by an earlier run would otherwise satisfy the existence
        // check below.
        File.Delete(shot);
        // Overlay and width together keep the cases apart, so the two review runs, at 1280 and
        // 720, don't share saved data.
        var data = Directory.CreateDirectory(Path.Combine(dir, "data-" + overlay + width)).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"IS_TUTORIAL_COMPLETE": 1}""");
        var previous = EnginePaths.DataDir;
        try
        {
            using (var host = new WindowHost("Overlay", seed: 5, frames: 2400, width: width, height: height))
            {
                // The folder is switched before the prefs are reset, so that they are read from
                // the file written above; the finally block keeps the same order.
                EnginePaths.DataDir = data;
                Prefs.Reset();
                LayerManager.Install();
                SceneCatalog.RegisterAll();
                var ads = new DesktopHouseAds();
                PlatformServices.Ads = ads;
                // Subscribed before the load so the menu's own load event is caught, and removed
                // after the run because the event is static and would add drivers in later tests.
                SceneManager.SceneLoaded += Place;
                SceneManager.LoadScene(MainMenuSceneBuilder.SceneName);
                host.Run();
                SceneManager.SceneLoaded -= Place;
                TestPurchaseDialog.Current?.Cancel();

                void Place(Scene scene) => new GameObject("OverlayDriver").AddComponent<Driver>().Set(overlay, shot, ads, data);
            }
            // The shot is requested only after the overlay was seen, so a missing file means it
            // never showed within the run.
            Assert.True(File.Exists(shot), $"the {overlay} never came up");
            var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
            // The menus' gold (the frame's edge, the stars, the tagline, the toast's bar) and the primary button's green.
            var gold = Count(image, ArtPalette.Gold);
            Assert.True(gold > 150, $"the {overlay} shows little of the menus' gold ({gold} pixels): {shot}");
            if (overlay != "toast")
            {
                var green = Count(image, MenuAtlas.Primary);
                Assert.True(green > 500, $"the {overlay} has no button of the menus' green ({green} pixels): {shot}");
            }
        }
        finally
        {
            EnginePaths.DataDir = previous;
            Prefs.Reset();
            // Only the temporary folder is deleted; one named by the environment variable is kept
            // for viewing.
            if (Environment.GetEnvironmentVariable("COILRISE_SHOTS_DIR") is null)
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Pixels within a small distance of the colour.</summary>
    private static int Count(ImageResult image, Color color)
    {
        // Channels are scaled from 0..1 to 0..255 and cut to whole numbers; the tolerance of 13
        // per channel in the loop absorbs that and slight blending.
        var (r, g, b) = ((int)(color.R * 255), (int)(color.G * 255), (int)(color.B * 255));
        var count = 0;
        for (var i = 0; i < image.Data.Length; i += 4)
        {
            if (Math.Abs(image.Data[i] - r) < 14 && Math.Abs(image.Data[i + 1] - g) < 14 && Math.Abs(image.Data[i + 2] - b) < 14)
            {
                count++;
            }
        }
        return count;
    }

    private sealed class Driver : BaseComponent
    {
        private string _overlay = string.Empty;
        private string _shot = string.Empty;
        private string _data = string.Empty;
        private DesktopHouseAds _ads = null!;
        private int _frame;
        /// <summary>
        /// Frame at which the overlay was first seen, or -1 until then; it is set once, and the
        /// shot and the quit are timed from it.
        /// </summary>
        private int _shownAt = -1;

        /// <summary>
        /// AddComponent takes no arguments, so the case's values arrive here, before the updates
        /// that use them.
        /// </summary>
        public void Set(string overlay, string shot, DesktopHouseAds ads, string data) => (_overlay, _shot, _ads, _data) = (overlay, shot, ads, data);

        protected override void Update()
        {
            _frame++;
            // The menu gets 30 updates before anything opens over it.
            if (_frame == 30)
            {
                Open();
            }
            // Loading and showing are separate steps for an ad: this polls after the load on frame
            // 30 until the ad is ready, and the ShowingUnit test prevents a second Show while one
            // is up.
            if (_overlay == "house_ad" && _frame > 30 && _ads.ShowingUnit is null && _ads.IsReady(AdFormat.Interstitial, "display"))
            {
                _ads.Show(AdFormat.Interstitial, "display");
            }
            if (_shownAt < 0 && Shown())
            {
                _shownAt = _frame;
            }
            // An overlay first seen on frame 40 is shot on frame 60 and the host quits on frame
            // 63, which leaves it time to settle and the request frames in which to be carried
            // out.
            if (_shownAt >= 0 && _frame == _shownAt + 20)
            {
                Graphics.Renderer.RequestScreenshot(_shot);
            }
            if (_shownAt >= 0 && _frame == _shownAt + 23)
            {
                AppEvents.RequestQuit();
            }
        }

        private void Open()
        {
            switch (_overlay)
            {
                case "house_ad":
                    _ads.Load(AdFormat.Interstitial, "display");
                    break;
                case "review":
                    PlatformServices.Review.LaunchReviewFlow(new PlatformOperation());
                    break;
                case "purchase":
                    // The ledger lives in the case's own data folder, so purchases from other runs
                    // play no part.
                    var store = new TestStore(new PurchaseLedger(Path.Combine(_data, PurchaseLedger.FileName)));
                    store.Initialize([new ProductDefinition("gems_small", "Handful of Gems", 0.99m, new Dictionary<string, string>(), [])], new Buyer(store));
                    break;
                case "toast":
                    PlatformServices.Notifications.RegisterChannel("display", "Display", "Display");
                    PlatformServices.Notifications.Send(new ScheduledNotification(7, "A FREE loot box awaits", "Open it for new traits!", DateTime.UtcNow), "display");
                    break;
            }
        }

        /// <summary>
        /// Each overlay is detected through the state of its own service; the last arm serves the
        /// toast.
        /// </summary>
        private bool Shown() => _overlay switch
        {
            "house_ad" => _ads.ShowingUnit is not null,
            "review" => PlatformOverlay.AnyShown,
            "purchase" => TestPurchaseDialog.Current is not null,
            _ => PlatformServices.Notifications.Displayed.Count > 0,
        };
    }

    /// <summary>
    /// Asks for the first product as soon as the store reports its products, which brings up the
    /// confirmation that Shown waits for. The other callbacks are empty because the test looks only
    /// at the dialog and never completes the purchase.
    /// </summary>
    private sealed class Buyer(TestStore store) : IPurchaseListener
    {
        public void OnInitialized(IReadOnlyList<ProductInfo> products) => store.InitiatePurchase(products[0].Id);

        public void OnInitializeFailed(string reason, string? message)
        {
        }

        public void OnPurchasePending(PurchaseReceipt receipt)
        {
        }

        public void OnPurchaseFailed(string productId, string reason)
        {
        }
    }
}
