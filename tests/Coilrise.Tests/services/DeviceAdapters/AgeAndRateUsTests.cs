/*
 * Checks the age gate, the review flow and the analytics event sent when an age is entered. The
 * review tests install a DesktopReviewDialog as the platform service, start the flow, step frames
 * until the dialog is up, answer it with Choose and step again so the result arrives. Ages and the
 * reminder time are kept in Prefs, which lets a test plant a stored value or read one back.
 * StoreProvider and RecordingStore supply a save model that only notes who asked for a save.
 */
using Coilrise.Abstraction;
using Coilrise.Analytics;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Coilrise.Platform;
using Engine.DeviceServices;
using Framework.Components;

namespace Coilrise.Tests.Services;

[Collection("Engine")]
public sealed class AgeAndRateUsTests : ServiceTestBase
{
    /// <summary>
    /// 12 and 13 sit on either side of the limit, so a shift by one in the comparison fails one of
    /// them.
    /// </summary>
    [Theory]
    [InlineData(12, true)]
    [InlineData(13, false)]
    [InlineData(40, false)]
    public void UnderThirteenIsAChild(int age, bool child)
    {
        var gate = new AgeGateModel();
        bool? reported = null;
        gate.AgeSet += isChild => reported = isChild;

        gate.SetUserAge("user-1", age);

        Assert.Equal(child, reported);
        Assert.True(gate.AgeIsSet);
        // A fresh model has no age in memory, so finding 12, 13 or 40 here proves SetUserAge
        // stored it under the user's id.
        Assert.True(new AgeGateModel().TryGetUserAge("user-1", out var stored));
        Assert.Equal(age, stored);
    }

    [Fact]
    public void AStoredZeroIsNoAge()
    {
        // The key is the prefix followed by the user id. A stored 0 must read the same as no
        // entry, so TryGetUserAge returns false and the gate stays unset.
        Prefs.SetInt(AgeGateModel.USER_AGE_KEY + "user-2", 0);
        var gate = new AgeGateModel();
        Assert.False(gate.TryGetUserAge("user-2", out var age));
        Assert.Equal(0, age);
        Assert.False(gate.AgeIsSet);
    }

    [Theory]
    [InlineData(ReviewChoice.Rate, RateUsResult.Success)]
    [InlineData(ReviewChoice.Later, RateUsResult.RemindMeLater)]
    [InlineData(ReviewChoice.Closed, RateUsResult.Dismiss)]
    public void TheReviewDialogsAnswersReportTheirResults(ReviewChoice choice, RateUsResult expected)
    {
        var dialog = new DesktopReviewDialog();
        PlatformServices.Review = dialog;
        var rateUs = new DesktopRateUs();
        var results = new List<RateUsResult>();
        rateUs.RateUsFinished += (result, _) => results.Add(result);
        // The flow is a routine that advances with frames, so the dialog is checked only after a
        // few steps.
        Engine.Core.Routines.Start(rateUs.RateUs());
        Host.StepFrames(3);
        Assert.True(dialog.IsShown);
        Assert.Contains(DesktopReviewDialog.Question, Host.Renderer.Texts);

        dialog.Choose(choice);
        Host.StepFrames(2);

        Assert.Equal([expected], results);
        Assert.False(dialog.IsShown);
    }

    [Fact]
    public void AFailedReviewRequestReportsTheErrorAndANewTapStartsAgain()
    {
        // The failure applies to one request: the second start below reaches the dialog without
        // the property being touched again.
        var dialog = new DesktopReviewDialog { FailNextRequestWith = 5 };
        PlatformServices.Review = dialog;
        var rateUs = new DesktopRateUs();
        var results = new List<(RateUsResult, string)>();
        rateUs.RateUsFinished += (result, message) => results.Add((result, message));
        Engine.Core.Routines.Start(rateUs.RateUs());
        Host.StepFrames(3);
        // Exactly one result is expected, so a failed request must end the flow instead of also
        // reporting a dismissal.
        Assert.Equal([(RateUsResult.Failure, DesktopRateUs.errorMessage)], results);

        Engine.Core.Routines.Start(rateUs.RateUs());
        Host.StepFrames(3);
        Assert.True(dialog.IsShown);
    }

    [Fact]
    public void AFinishedReviewCountsOnceSavesOnceAndATapMidFlowDoesNothing()
    {
        var dialog = new DesktopReviewDialog();
        PlatformServices.Review = dialog;
        var store = new RecordingStore();
        RateUsModelProvider? provider = null;
        LoadScene("RateUs", () =>
        {
            AddToScene<PlayerStatsProvider>("stats");
            // The store is assigned after the component is added; GetModel reads the field on each
            // call, so later lookups get it.
            AddToScene<StoreProvider>("store").store = store;
            provider = AddToScene<RateUsModelProvider>("rate us");
        });
        Host.StepFrames(2);

        provider!.RateUs();
        Host.StepFrames(3);
        // This tap lands while the dialog is still open and must not start a second flow.
        provider.RateUs();
        Host.StepFrames(3);
        dialog.Choose(ReviewChoice.Rate);
        Host.StepFrames(2);
        Assert.False(dialog.IsShown);

        // The flow has already ended with Rate, so another tap and answer must leave the count at
        // 1 and the saves at one entry.
        provider.RateUs();
        Host.StepFrames(3);
        dialog.Choose(ReviewChoice.Rate);
        Host.StepFrames(2);

        Assert.Equal(1, PlayerStatsProvider.Instance!.GetCount(PlayerStat.RateUsGoogle));
        Assert.Equal(["Rate Us"], store.Saves);
    }

    /// <summary>
    /// Each value fails differently: "tomorrow" is no number, the twenty nines exceed the range of
    /// a long, and -5 parses but is negative, which DateTime does not accept as a file time.
    /// </summary>
    [Theory]
    [InlineData("tomorrow")]
    [InlineData("99999999999999999999")]
    [InlineData("-5")]
    public void AnUnreadableReminderTimeIsLoggedAndNeverThrows(string stored)
    {
        // Planted before the scene loads, so the provider meets the bad value while starting up.
        Prefs.SetString(RateUsModelProvider.REMIND_ME_LATER_KEY, stored);
        LoadScene("RateUs", () =>
        {
            AddToScene<PlayerStatsProvider>("stats");
            AddToScene<RateUsModelProvider>("rate us");
        });
        Host.StepFrames(3);
        Assert.Contains(Errors, e => e.StartsWith("Error while trying to restore rate us remind me later time, Message:", StringComparison.Ordinal));
    }

    [Fact]
    public void LaterStoresTheReminderTimeAsAFileTime()
    {
        var dialog = new DesktopReviewDialog();
        PlatformServices.Review = dialog;
        RateUsModelProvider? provider = null;
        LoadScene("RateUs", () =>
        {
            AddToScene<PlayerStatsProvider>("stats");
            provider = AddToScene<RateUsModelProvider>("rate us");
            provider.remindMeLaterInMinutes = 30;
        });
        Host.StepFrames(2);
        provider!.RateUs();
        Host.StepFrames(3);
        dialog.Choose(ReviewChoice.Later);
        Host.StepFrames(2);

        var stored = long.Parse(Prefs.GetString(RateUsModelProvider.REMIND_ME_LATER_KEY), System.Globalization.CultureInfo.InvariantCulture);
        // Exact equality works only while Clock.UtcNow stands still between the answer and this
        // line, even though frames have been stepped. With 30 minutes set, the stored value must
        // convert back to now plus 30 minutes.
        Assert.Equal(Clock.UtcNow.AddMinutes(30), DateTime.FromFileTimeUtc(stored));
        // Putting the review off is not counted as a rating.
        Assert.Equal(0, PlayerStatsProvider.Instance!.GetCount(PlayerStat.RateUsGoogle));
    }

    [Fact]
    public void AnEnteredAgeReachesAnalyticsAsIsChild()
    {
        var sink = new JsonLinesAnalytics { DependencyStatus = 0 };
        PlatformServices.Analytics = sink;
        LoadScene("Age", () =>
        {
            AddToScene<AnalyticsModelProvider>("analytics");
            AddToScene<AgeGateProvider>("age");
        });
        AnalyticsModelProvider.Instance!.Initialize();
        // Collection is started and frames are stepped before the age is entered, so the event
        // meets a running sink.
        sink.StartDataCollection();
        Host.StepFrames(4);

        AgeGateProvider.Instance!.SetUserAge("user-3", 9);
        // Flushed before the file is read, as the line may still be buffered. Age 9 is under 13,
        // hence the "True" below, and Single also rules out any other event line.
        sink.Flush();

        var line = Assert.Single(File.ReadAllLines(Path.Combine(Engine.Core.EnginePaths.DataDir, JsonLinesAnalytics.FileName)));
        Assert.Contains("\"event\":\"entered_age\"", line, StringComparison.Ordinal);
        Assert.Contains("\"is_child\":\"True\"", line, StringComparison.Ordinal);
        sink.Dispose();
    }

    private sealed class StoreProvider : BaseComponent<ISaveGame<SnakeSaveGame>>
    {
        internal ISaveGame<SnakeSaveGame>? store;

        public override ISaveGame<SnakeSaveGame>? GetModel() => store;
    }

    private sealed class RecordingStore : ISaveGame<SnakeSaveGame>
    {
        public List<string> Saves { get; } = new();

        /// <summary>
        /// Empty accessors satisfy the interface without a backing field; handlers are discarded
        /// and never called.
        /// </summary>
        public event Action<bool, SnakeSaveGame>? LoadGameResult { add { } remove { } }

        public event Action<bool, SnakeSaveGame>? SaveGameResult { add { } remove { } }

        public SnakeSaveGame CurrentData { get; } = new();

        public Action? UpdateState { get; set; }

        public bool Loaded => true;

        public bool LastWriteFailed => false;


        public string? LastWriteProblem => null;

        public string? LoadWarning => null;

        public void Initialize()
        {
        }

        /// <summary>
        /// Notes the caller only: UpdateState is not run and no result is raised, so code waiting
        /// for SaveGameResult would get no answer.
        /// </summary>
        public void SaveGame(string caller) => Saves.Add(caller);

        public void LoadGame()
        {
        }

        public void Flush()
        {
        }
    }
}
