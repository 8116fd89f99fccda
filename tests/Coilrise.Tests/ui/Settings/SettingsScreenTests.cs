/*
 * Runs the settings modules and the settings screen inside a small scene built for the purpose.
 * Start registers and loads that scene, which fills the fields for the fake audio service and the
 * screen; Open then shows the screen, and Row fetches one module's row from its content. Tests
 * work the toggles and buttons and check the stored preferences, the frame rate, the safe area and
 * the calls the audio service recorded. Start has to come before Open, and Open before Row. The
 * frame rate and the safe area rule are static state, so Dispose resets both.
 */
using System.Numerics;
using Coilrise.Abstraction;
using Coilrise.Abstraction.Settings;
using Coilrise.Framework.Authoring;
using Coilrise.ModelProvider;
using Coilrise.Services.Settings;
using Coilrise.Settings;
using Coilrise.Tests.Services;
using Coilrise.UI.Settings;
using Engine.Assets;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Framework.Components;
using Framework.UI;
using DisplayModule = Coilrise.Settings.DisplaySettings;

namespace Coilrise.Tests.UI.Settings;

/// <summary>The authored settings modules started by a provider, and the real settings screen, in a menu-like scene.</summary>
[Collection("Engine")]
public sealed class SettingsScreenTests : ServiceTestBase, IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body sets the rate to 0, so this holds the
    /// rate from before the test, which Dispose puts back.
    /// </summary>
    private readonly int _previousFrameRate = Time.TargetFrameRate;
    /// <summary>
    /// Assigned while the scene is being built, so it is null until Start has run; a second Start
    /// replaces it with a new recorder whose lists are empty.
    /// </summary>
    private FakeAudio _audio = null!;
    private SettingsUI _screen = null!;

    // No rate yet: whatever the window would run at is what the settings applied.
    public SettingsScreenTests() => Time.TargetFrameRate = 0;

    /// <summary>
    /// Loads the test scene and steps two frames, so that the components have started and the
    /// settings are applied when it returns. The before action runs ahead of the load, which lets a
    /// test store preferences that the modules then read as they start.
    /// </summary>
    private void Start(Action? before = null)
    {
        before?.Invoke();
        SceneManager.Register("settings_test", _ =>
        {
            var authoring = SceneAuthoring.Controller(home: string.Empty);
            var services = new GameObject("Services");
            _audio = services.AddComponent<FakeAudio>();
            services.AddComponent<BankModelProvider>();
            services.AddComponent<PlayerProgressionModelProvider>();
            var canvas = new GameObject("Canvas");
            RectTransform.Of(canvas).Stretch();
            canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1920, 1080);
            _screen = SettingsScreen.Build(authoring, canvas.Transform);
            services.AddComponent<SettingsModelProvider>().baseSettingsModule = SettingsModuleList.Load();
            global::Coilrise.Framework.Input.KeyboardShortcuts.Place();
            authoring.Finish();
        });
        SceneManager.LoadScene("settings_test");
        Host.StepFrames(2);
    }

    /// <summary>
    /// Looked up on each use and not cached, because a second Start loads a new scene with its own
    /// provider.
    /// </summary>
    private ISettings Settings => SceneManager.FindFirst<SettingsModelProvider>()!.GetModel()!;

    /// <summary>
    /// Steps a frame after opening, so that work due on the next frame is done before a test looks
    /// at the rows.
    /// </summary>
    private void Open()
    {
        _screen.Open();
        Host.StepFrames(1);
    }

    /// <summary>
    /// Each module has one row under modulesContent, so the component type is enough to pick it. A
    /// missing row is not reported here but shows up as a null reference where the test uses the
    /// result.
    /// </summary>
    private T Row<T>() where T : class => _screen.modulesContent!.GameObject.GetComponentInChildren<T>()!;

    [Fact]
    public void AFirstStartAppliesTheDefaultsAndStoresOnlyTheControlSwitches()
    {
        Start();
        string[] stored = [GeneralSettings.RightJoystickKey, GeneralSettings.VibrationKey];
        string[] missing = [AudioSettings.MusicKey, AudioSettings.SfxKey, DisplayModule.SafeSpaceKey, GraphicsSettings.Fps60Key];
        // The fallback of -1 is neither on nor off, so a key that was never stored cannot pass as
        // a switch. The four missing keys have their defaults in effect all the same, as the
        // checks below show.
        Assert.All(stored, key => Assert.Equal(1, Prefs.GetInt(key, -1)));
        Assert.All(missing, key => Assert.False(Prefs.HasKey(key), key + " was stored"));
        // The whole list is compared: starting must tell the service once, and a repeated call
        // would fail here.
        Assert.Equal([true], _audio.Music);
        Assert.Equal([true], _audio.Sfx);
        // The constructor set the rate to 0, so 60 can only come from the settings being applied.
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal(new UiRect(0, 0, Engine.UI.Screen.Width, Engine.UI.Screen.Height), Engine.UI.Screen.SafeArea);
        var types = Settings.GetAllSettings().Select(m => m.GetType().Name).ToArray();
        Assert.Equal(["AudioSettings", "DisplaySettings", "GeneralSettings", "GraphicsSettings", "DebugSettings"], types);
    }

    [Fact]
    public void ALaterScenesAudioServiceGetsTheStoredSwitchesThoughTheModulesStartedEarlier()
    {
        Start();
        Prefs.SetInt(AudioSettings.MusicKey, 0);
        // The second scene has a new FakeAudio, so the lists below hold only what that service was
        // told. Music is off because of the value written in between, while the sound key was
        // never stored and keeps its default of on.
        Start();
        Assert.Equal([false], _audio.Music);
        Assert.Equal([true], _audio.Sfx);
    }

    [Fact]
    public void AStoredTwoForTheFrameRateRunsAtThirtyAndTheScreenSelectsThirty()
    {
        // Choosing thirty on the screen stores 0, so 2 is a value the toggles would not be
        // expected to leave behind. It must still give 30 and not the default 60.
        Start(() => Prefs.SetInt(GraphicsSettings.Fps60Key, 2));
        Assert.Equal(30, Time.TargetFrameRate);
        Open();
        var ui = Row<GraphicsSettingsModuleUI>();
        Assert.True(ui.fps30Toggle!.IsSelected);
        Assert.False(ui.fps60Toggle!.IsSelected);
        // Selecting the stored toggle on opening writes the same value back.
        Assert.Equal(30, Time.TargetFrameRate);
    }

    [Fact]
    public void OpeningTwiceBuildsEachModulesRowOnceAndBackOrEscapeCloses()
    {
        Start();
        Open();
        _screen.CloseSettings();
        Host.StepFrames(1);
        Assert.False(_screen.Container!.ActiveSelf);
        Open();
        var content = _screen.modulesContent!;
        // Five modules give five rows, so the second opening added none. The two checks below
        // catch what the count alone would hide, such as one row built twice while another is
        // missing.
        Assert.Equal(5, content.ChildCount);
        Assert.Single(content.GameObject.GetComponentsInChildren<AudioSettingsModuleUI>());
        Assert.Single(content.GameObject.GetComponentsInChildren<DebugSettingsModuleUI>());

        _screen.backButton!.Button.OnClick.Invoke();
        Host.StepFrames(1);
        Assert.False(_screen.Container!.ActiveSelf);
        Open();
        // Input is written to the next state and takes effect with the following step, so press
        // and release each need a frame of their own. Without the release the key would stay down
        // for whatever runs next.
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Escape, true);
        Host.StepFrames(1);
        Engine.Input.InputState.Next.Set(Engine.Input.Key.Escape, false);
        Host.StepFrames(1);
        Assert.False(_screen.Container!.ActiveSelf);
    }

    [Fact]
    public void ChoosingTheOtherToggleOfAPairRaisesItsHandlerOnceAndTheChosenOneNothing()
    {
        Start();
        Open();
        var general = Row<GeneralSettingsModuleUI>();
        var raised = new List<bool>();
        // Both toggles report into one list, so it shows how often the pair as a whole raised
        // anything.
        general.leftJoystickToggle!.OnSelected += raised.Add;
        general.rightJoystickToggle!.OnSelected += raised.Add;
        // The right joystick is the default, so this selects what is already chosen and must stay
        // silent.
        general.rightJoystickToggle.SelectToggle();
        Assert.Empty(raised);

        general.leftJoystickToggle.Toggle!.IsOn = true;
        // Two toggles change state but only one report arrives. Its value is false because it says
        // whether the right joystick is chosen.
        Assert.Equal([false], raised);
        Assert.False(general.rightJoystickToggle.IsSelected);
        Assert.False(Settings.GetSettings<GeneralSettings>()!.IsRightJoystick);
        Assert.Equal(0, Prefs.GetInt(GeneralSettings.RightJoystickKey, -1));

        var audio = Row<AudioSettingsModuleUI>();
        // The list already holds calls from before this click, so only the entries after this
        // count are compared.
        var calls = _audio.Music.Count;
        audio.musicOffToggle!.Toggle!.IsOn = true;
        Assert.Equal([false], _audio.Music.Skip(calls));
        Assert.Equal(0, Prefs.GetInt(AudioSettings.MusicKey, -1));
    }

    [Fact]
    public void TheDebugRowAddsGemsTaggedDebugWithoutTheSaveFlagAndAMillionExperience()
    {
        Start();
        Open();
        var bank = SceneManager.FindFirst<BankModelProvider>()!.GetModel()!;
        var progression = SceneManager.FindFirst<PlayerProgressionModelProvider>()!.GetModel()!;
        var added = new List<(int, string)>();
        var flags = new List<bool>();
        bank.GemsAdded += (gems, caller, _) => added.Add((gems, caller));
        bank.GemBalanceChanged += (_, report) => flags.Add(report);
        var before = bank.GemBalance;
        var debug = Row<DebugSettingsModuleUI>();
        debug.addGemsButton!.Button.OnClick.Invoke();
        Assert.Equal([(1000, "debug")], added);
        // The balance change is raised once, with its second argument off for a debug gift.
        Assert.Equal([false], flags);
        Assert.Equal(before + 1000, bank.GemBalance);

        var xp = progression.TotalXp;
        debug.addXpButton!.Button.OnClick.Invoke();
        Assert.Equal(xp + 1_000_000, progression.TotalXp);

        debug.resetSaveFile!.Button.OnClick.Invoke();
        // The scene has no provider for the save file, so this click ends in a warning. Contains
        // leaves room for other warnings logged during the test.
        Assert.Contains(Warnings, w => w.Contains("no SaveGameModelProvider", StringComparison.Ordinal));
    }

    [Fact]
    public void SafeSpaceInAWideWindowKeepsTheCanvasesToTheCentredBandAndLeavesTheWindowAlone()
    {
        Start();
        var renderer = (RecordingRenderer)Graphics.Renderer;
        renderer.ScreenWidth = 2560;
        renderer.ScreenHeight = 1080;
        Open();
        var display = Row<DisplaySettingsModuleUI>();
        display.safeSpaceOnToggle!.Toggle!.IsOn = true;
        Host.StepFrames(1);
        Assert.Equal(1, Prefs.GetInt(DisplayModule.SafeSpaceKey, -1));
        // A 16:9 band 1080 high is 1080 * 16 / 9 = 1920 wide. The window has 2560 - 1920 = 640 to
        // spare, and half of that puts the left edge at 320.
        Assert.Equal(new UiRect(320, 0, 1920, 1080), Engine.UI.Screen.SafeArea);
        Assert.Equal((2560, 1080), (renderer.ScreenWidth, renderer.ScreenHeight));
        // The rule has to reach the laid-out screen as well, not just the reported area. The small
        // tolerance allows for float scaling in the canvas.
        var frame = RectTransform.Of(_screen.Container!).GetScreenBounds();
        Assert.InRange(frame.X, 319.9f, 320.1f);
        Assert.InRange(frame.Width, 1919.9f, 1920.1f);

        display.safeSpaceOffToggle!.Toggle!.IsOn = true;
        Host.StepFrames(1);
        Assert.Equal(new UiRect(0, 0, 2560, 1080), Engine.UI.Screen.SafeArea);
    }

    /// <summary>
    /// The second window is exactly 16:9 and the third is narrower, so neither has width to cut and
    /// the band is the full window. The height is kept in each row.
    /// </summary>
    [Theory]
    [InlineData(2560, 1080, 320, 1920)]
    [InlineData(1920, 1080, 0, 1920)]
    [InlineData(720, 1280, 0, 720)]
    public void TheSafeBandCutsOnlyTheWidthOfAWindowWiderThanSixteenByNine(int width, int height, float x, float bandWidth) =>
        Assert.Equal(new UiRect(x, 0, bandWidth, height), DisplayModule.SafeBand(width, height));

    [Fact]
    public void AModuleListNamingAnUnknownTypeIsRefusedNamingTheFile()
    {
        // The JSON is given as text and the path says where it belongs. The error must carry both
        // the path and the bad type name, so that whoever edits the list can find the entry.
        var error = Assert.Throws<AssetException>(() => AssetJson.Read<SettingsModuleList>(
            """{ "$type": "SettingsModuleList", "modules": [{ "$type": "SoundSettingz" }] }""", "assets/Settings/SettingsModules.json"));
        Assert.Contains("assets/Settings/SettingsModules.json", error.Message);
        Assert.Contains("SoundSettingz", error.Message);
    }

    /// <summary>
    /// The class lists IDisposable again, so disposing through the interface, as the test runner
    /// does, lands here and not in the base class. The base's Dispose therefore has to be called by
    /// hand.
    /// </summary>
    void IDisposable.Dispose()
    {
        Time.TargetFrameRate = _previousFrameRate;
        // Turning safe space on leaves a rule on the static screen; clearing it keeps later tests
        // from getting a narrowed area.
        Engine.UI.Screen.SetSafeAreaRule(null);
        base.Dispose();
    }

    /// <summary>
    /// Keeps each switch call in order and ignores playback, so tests can compare the exact
    /// sequence of values.
    /// </summary>
    private sealed class FakeAudio : BaseComponent<IAudioManager>, IAudioManager
    {
        public List<bool> Music { get; } = new();

        public List<bool> Sfx { get; } = new();

        /// <summary>
        /// The component is its own model, so code that asks for the audio manager writes straight
        /// into these lists.
        /// </summary>
        public override IAudioManager GetModel() => this;

        public float Attenuation(Vector3 position) => 1f;

        public void PlayAudio(string id, bool loop)
        {
        }

        public void PlaySFX(string id, Vector3 position)
        {
        }

        public void PlayUI(string id)
        {
        }

        public void SetMusic(bool isOn) => Music.Add(isOn);

        public void SetSfx(bool isOn) => Sfx.Add(isOn);
    }
}
