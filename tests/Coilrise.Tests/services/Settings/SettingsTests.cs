/*
 * Checks player settings at three levels: the two switches of GeneralSettings and their stored
 * values, the module list of SettingsModel, and the provider that carries modules from one scene
 * to the next. The base class supplies empty preferences, captured log lines and a loaded scene
 * before each test. Modules that only record their Init calls stand in where order and count
 * matter.
 */
using Coilrise.Abstraction;
using Coilrise.Services.Settings;
using Coilrise.Sound;
using Coilrise.Abstraction.Settings;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Settings;
using Engine.DeviceServices;
using Framework.Abstraction;

namespace Coilrise.Tests.Services;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which the static preferences, data folder
/// and haptics switch depend on.
/// </summary>
[Collection("Engine")]
public sealed class SettingsTests : ServiceTestBase
{
    /// <summary>
    /// Runs after the base constructor. The switch is static, so a test that turned it off would
    /// otherwise affect the next one.
    /// </summary>
    public SettingsTests() => HapticsSwitch.HapticsAllowed = true;

    [Fact]
    public void AFirstStartStoresBothControlSwitchesAsOn()
    {
        // Starts off, so the true asserted below can only come from Init.
        HapticsSwitch.HapticsAllowed = false;
        var general = new GeneralSettings();

        general.Init(null!);

        Assert.True(general.IsRightJoystick);
        Assert.True(general.IsVibrationOn);
        Assert.True(HapticsSwitch.HapticsAllowed);
        // The default of -1 tells a missing key from a stored one: (1, 1) shows that Init wrote
        // both values and did not merely assume them.
        Assert.Equal((1, 1), (Prefs.GetInt(GeneralSettings.RightJoystickKey, -1), Prefs.GetInt(GeneralSettings.VibrationKey, -1)));
    }

    /// <summary>
    /// Only 1 means on. The last row shows that 2 and -1 read as off, so the rule is not "anything
    /// but zero".
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true)]
    [InlineData(0, 0, false, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(2, -1, false, false)]
    public void StoredSwitchesReadAsOnOnlyWhenOne(int right, int vibration, bool isRight, bool isVibrating)
    {
        Prefs.SetInt(GeneralSettings.RightJoystickKey, right);
        Prefs.SetInt(GeneralSettings.VibrationKey, vibration);
        var general = new GeneralSettings();

        general.Init(null!);

        Assert.Equal((isRight, isVibrating, isVibrating), (general.IsRightJoystick, general.IsVibrationOn, HapticsSwitch.HapticsAllowed));
        // Init must not normalise what it reads: a stored 2 gives off and is still 2 afterwards.
        Assert.Equal(right, Prefs.GetInt(GeneralSettings.RightJoystickKey));
    }

    [Fact]
    public void SettersStoreAtOnceApplyAndSurviveARestart()
    {
        var general = new GeneralSettings();
        general.Init(null!);

        general.SetIsVibrationOn(false);
        general.SetIsRightJoyStick(false);

        Assert.False(HapticsSwitch.HapticsAllowed);
        // Drops the values in memory with no explicit save before it, so the restarted object sees
        // only what the setters stored. A missing key would read as true, so two false values
        // prove the storing.
        Prefs.Reset();
        var restarted = new GeneralSettings();
        restarted.Init(null!);
        Assert.Equal((false, false), (restarted.IsRightJoystick, restarted.IsVibrationOn));
    }

    [Fact]
    public void TheModelInitialisesItsModulesOnceInOrderSkippingEmptySlots()
    {
        var model = new SettingsModel();
        var calls = new List<string>();
        var a = new CountingModule("a", calls);
        var b = new CountingModule("b", calls);

        model.Init([a, null!, b], null!);
        // The second call must change nothing: b is neither initialised again nor listed twice.
        model.Init([b], null!);

        Assert.Equal(["init a", "init b"], calls);
        Assert.Equal([a, b], model.GetAllSettings());
    }

    [Fact]
    public void GetSettingsFindsTheFirstModuleOfTheTypeOrReportsTheType()
    {
        var model = new SettingsModel();
        var general = new GeneralSettings();
        // Two GeneralSettings are listed so that Assert.Same can show the earlier one wins.
        model.Init([new CountingModule("a", []), general, new GeneralSettings()], null!);

        Assert.Same(general, model.GetSettings<GeneralSettings>());
        Assert.Null(model.GetSettings<OtherModule>());
        Assert.Equal(["Could Not Find Settings Of Type OtherModule"], Errors);
    }

    [Fact]
    public void TheFirstProviderDecidesTheModulesWhichReachTheSceneRunningAtEachUse()
    {
        var calls = new List<string>();
        var first = new CountingModule("first", calls);
        LoadScene("SettingsA", () =>
        {
            AddToScene<SettingsModelProvider>("settings").baseSettingsModule = [first];
            AddToScene<SoundManager>("sound A");
        });
        Host.StepFrames(1);
        var firstManager = first.Controls!.Resolve<IAudioManager>();
        Assert.NotNull(firstManager);
        SoundManager? second = null;
        LoadScene("SettingsB", () =>
        {
            // This module is offered too late: the list from scene A is kept, so "init second"
            // never appears in the calls.
            AddToScene<SettingsModelProvider>("settings").baseSettingsModule = [new CountingModule("second", calls)];
            second = AddToScene<SoundManager>("sound B");
        });
        Host.StepFrames(1);

        Assert.Equal(["init first"], calls);
        Assert.Equal([first], SettingsModelProvider.Instance!.GetAllSettings());
        // The first scene's objects are gone; the module's controls find the audio manager of the scene now running.
        Assert.Same(second, first.Controls!.Resolve<IAudioManager>());
    }

    private sealed class CountingModule(string label, List<string> calls) : BaseSettingsModule
    {
        /// <summary>
        /// Null until Init runs; keeping the controls lets the test resolve through the same object
        /// after the scene has changed.
        /// </summary>
        public ISceneControls? Controls { get; private set; }

        public override void Init(ISceneControls controls)
        {
            Controls = controls;
            calls.Add("init " + label);
        }
    }

    /// <summary>
    /// Not put in any model, so looking it up must fail and log the type's name.
    /// </summary>
    private sealed class OtherModule : BaseSettingsModule
    {
    }
}
