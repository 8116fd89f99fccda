/*
 * Exercises the mission model against small hand-built tables: the draw of daily rows, the loading
 * of saved state, progress fed by stat events, claims that pay gems, and the expiry watch in a
 * scene. A model test calls Initialize with a table, bank and stats, usually followed by LoadData,
 * and reads the outcome through FindMission or GetDailyMissions. The constructor hooks two
 * recording lists to the model, so draws and completed stages can be compared as sequences. The
 * last two tests leave the model out and check how the table file itself is loaded or refused.
 */
using Coilrise.Abstraction;
using Coilrise.Missions;
using Coilrise.Model;
using Coilrise.ModelProvider;
using Engine.Assets;
using Engine.Core;

namespace Coilrise.Tests.Services;

/// <summary>
/// Classes in the same xUnit collection run one after another, which matters here because the tests
/// change process-wide state: the clock, the Rng seed, the scene and the assets folder.
/// </summary>
[Collection("Engine")]
public sealed class MissionsTests : ServiceTestBase
{
    /// <summary>
    /// The bank and the stats are handed to Initialize, so a test can raise counters directly and
    /// read payouts back. xUnit builds a new instance of this class for each case, so balances and
    /// counters don't carry over through these fields.
    /// </summary>
    private readonly BankModel _bank = new();
    private readonly PlayerStatsModel _stats = new();
    private readonly MissionsModel _missions = new();
    /// <summary>
    /// Holds one entry per draw, the time the event passes along; an empty list therefore proves
    /// that no draw took place.
    /// </summary>
    private readonly List<DateTime> _draws = new();
    private readonly List<string> _completed = new();

    public MissionsTests()
    {
        // Subscribed before any test calls Initialize or LoadData, so a draw made inside a load is
        // recorded too.
        _missions.DailyMissionsGenerated += _draws.Add;
        _missions.MissionCompleted += _completed.Add;
    }

    /// <summary>
    /// Stage i pairs milestones[i] with rewards[i], so both arrays need the same length. The "N$"
    /// in the description is where the current target appears: with milestones [100, 500] it reads
    /// "Reach 100", then "Reach 500".
    /// </summary>
    internal static MissionItemModel Row(string id, bool daily, int[] milestones, int[] rewards, params PlayerStat[] stats) => new()
    {
        id = id,
        description = "Reach N$",
        isDaily = daily,
        milestones = milestones,
        rewards = rewards,
        statsToTrack = stats,
    };

    internal static MissionsData Table(params MissionItemModel[] rows) => new() { missions = [.. rows] };

    /// <summary>
    /// Ids run from m0 upwards; keep the count at ten or below, because the draw test's pattern
    /// accepts a single digit.
    /// </summary>
    private static MissionsData DailyRows(int count) =>
        Table([.. Enumerable.Range(0, count).Select(i => Row($"m{i}", true, [1], [5], PlayerStat.KillSnake))]);

    /// <summary>
    /// "kills" is the only daily row, so a draw from this table can yield nothing but "dkills".
    /// "kills" and "kills_big" watch the same counter, which shows one event moving both, and
    /// "traits" adds up three counters.
    /// </summary>
    private MissionsData KillsAndOrbs() => Table(
        Row("kills", true, [10, 50], [5, 20], PlayerStat.KillSnake),
        Row("kills_big", false, [100], [40], PlayerStat.KillSnake),
        Row("orbs", false, [100], [5], PlayerStat.CollectOrb),
        Row("traits", false, [5, 20], [5, 10], PlayerStat.CollectColor, PlayerStat.CollectPattern, PlayerStat.CollectWearable));

    /// <summary>
    /// Three rows lie below the cap of four, so all are drawn; with ten rows the cap decides.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 4)]
    public void TheDrawTakesUpToFourDistinctDailyRowsAsCopies(int rows, int drawn)
    {
        var table = DailyRows(rows);
        // A row that must stay out of the draw: its copy would be called "dnot_daily" and fail the
        // id pattern below.
        table.missions.Add(Row("not_daily", false, [1], [5], PlayerStat.CollectOrb));
        _missions.Initialize(table, _bank, _stats);
        // Fixes which rows are picked, so a failing run can be repeated.
        Rng.Seed(11);

        _missions.GenerateDailyMissions();

        var daily = _missions.GetDailyMissions();
        Assert.Equal(drawn, daily.Count);
        Assert.Equal(drawn, daily.Select(m => m.ID).Distinct().Count());
        Assert.All(daily, m =>
        {
            // A drawn mission is a copy with "d" put before the row's id. Its category is Daily,
            // yet its IsDaily is false, since that flag marks the table row that may be drawn and
            // not the drawn copy.
            Assert.Matches("^dm[0-9]$", m.ID);
            Assert.Equal((MissionItemCategory.Daily, 0, false), (m.Category, m.CurrentProgression, m.IsDaily));
        });
        Assert.Equal([Clock.UtcNow], _draws);
        Assert.Equal(Clock.UtcNow, _missions.DailyMissionCreationDate);
    }

    /// <summary>
    /// The limit is exclusive on a load: at exactly 24 hours the saved missions stay, and only the
    /// 25-hour case draws. The expiry watch tested further down already draws at 24.
    /// </summary>
    [Theory]
    [InlineData(23, false)]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void ALoadKeepsTheSavedDailyMissionsUntilADayHasPassed(int hoursAfterDraw, bool drawsAnew)
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        var drawnAt = Clock.UtcNow;
        Clock.Advance(TimeSpan.FromHours(hoursAfterDraw));

        _missions.LoadData(drawnAt, new Dictionary<string, int>(), new Dictionary<string, (int, bool)> { ["dkills"] = (7, false) });

        var daily = _missions.GetDailyMissions().Single();
        // The id is "dkills" either way, as the table has a single daily row. The progress tells
        // the cases apart: 7 comes from the save, 0 from a new draw.
        Assert.Equal("dkills", daily.ID);
        Assert.Equal(drawsAnew ? 0 : 7, daily.CurrentProgression);
        Assert.Equal(drawsAnew ? [Clock.UtcNow] : [], _draws);
        Assert.Equal(drawsAnew ? Clock.UtcNow : drawnAt, _missions.DailyMissionCreationDate);
    }

    [Fact]
    public void ALoadWithoutSavedDailyMissionsDrawsAndSkipsEntriesNamingNoMission()
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        // Null daily data is logged as an error and answered with a draw, so the player still gets
        // daily missions.
        _missions.LoadData(Clock.UtcNow, null, null);
        Assert.Contains("Daily mission data is null.", Errors);
        Assert.Single(_draws);

        // "dgone" matches no row and "kills" lacks the "d" prefix of a daily id, so each gives a
        // warning and is skipped. "dkills" is restored with its progress and claimed flag,
        // replacing the mission drawn above.
        _missions.LoadData(Clock.UtcNow, null, new Dictionary<string, (int, bool)> { ["dgone"] = (3, false), ["kills"] = (1, false), ["dkills"] = (2, true) });

        var daily = _missions.GetDailyMissions().Single();
        Assert.Equal(("dkills", 2, true), (daily.ID, daily.CurrentProgression, daily.ClaimedReward));
        Assert.Equal(2, Warnings.Count(w => w.Contains("names no mission")));
    }

    [Fact]
    public void TheTargetInTheDescriptionFollowsTheStagesAndStaysOnTheLastOne()
    {
        // The row is used without a model. Its own ClaimReward moves to the next stage without
        // looking at progress; the check that a stage has been reached shows only in claims made
        // through the model.
        var row = Row("orbs", false, [100, 500], [5, 25], PlayerStat.CollectOrb);

        var texts = new List<(string, int)> { (row.Description, row.RewardAmount) };
        row.ClaimReward();
        texts.Add((row.Description, row.RewardAmount));
        // Claiming the last stage sets ClaimedReward but keeps the stage, so the description and
        // reward stay at 500 and 25 instead of running past the arrays.
        row.ClaimReward();
        texts.Add((row.Description, row.RewardAmount));

        Assert.Equal([("Reach 100", 5), ("Reach 500", 25), ("Reach 500", 25)], texts);
        Assert.True(row.ClaimedReward);
    }

    [Fact]
    public void ADailyMissionCountsFromItsDrawWhileItsAchievementShowsTheTotal()
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        // These 40 kills come before the draw and become the daily mission's starting point. After
        // 3 more, the daily shows 43 - 40 = 3 while both achievements show the total of 43.
        _stats.Event(PlayerStat.KillSnake, 40);
        _missions.LoadData(Clock.UtcNow, new Dictionary<string, int>(), new Dictionary<string, (int, bool)>());
        _missions.GenerateDailyMissions();
        // Looked up after the draw, because a draw makes new copies and an earlier reference might
        // no longer be the current mission.
        var daily = _missions.FindMission("dkills")!;
        Assert.Equal(0, daily.CurrentProgression);

        _stats.Event(PlayerStat.KillSnake, 3);

        Assert.Equal(3, daily.CurrentProgression);
        Assert.Equal(43, _missions.FindMission("kills")!.CurrentProgression);
        Assert.Equal(43, _missions.FindMission("kills_big")!.CurrentProgression);
    }

    [Fact]
    public void AMultiCounterAchievementShowsTheSameAfterALoadAsAfterEvents()
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        _missions.LoadData(Clock.UtcNow, new Dictionary<string, int>(), new Dictionary<string, (int, bool)>());
        // Two different counters feed "traits": 2 + 3 = 5. Code that took only the counter of the
        // latest event would show 3.
        _stats.Event(PlayerStat.CollectColor, 2);
        _stats.Event(PlayerStat.CollectWearable, 3);
        var afterEvents = _missions.FindMission("traits")!.CurrentProgression;

        // The second model has seen no events and shares only the stats, so its 5 has to be summed
        // from the stored counters during the load.
        var reloaded = new MissionsModel();
        reloaded.Initialize(KillsAndOrbs(), _bank, _stats);
        reloaded.LoadData(Clock.UtcNow, new Dictionary<string, int>(), new Dictionary<string, (int, bool)>());

        Assert.Equal(5, afterEvents);
        Assert.Equal(5, reloaded.FindMission("traits")!.CurrentProgression);
    }

    [Fact]
    public void AClaimPaysOnlyAReachedStageOnceAndTheLastStageStopsTheCounter()
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        _missions.LoadData(Clock.UtcNow, new Dictionary<string, int>(), new Dictionary<string, (int, bool)>());
        var kills = _missions.FindMission("kills")!;

        _missions.ClaimReward("kills");           // 0 of 10: nothing to claim
        _stats.Event(PlayerStat.KillSnake, 12);
        _missions.ClaimReward("kills");           // stage 0 pays 5
        _missions.ClaimReward("kills");           // 12 of 50: nothing
        // Brings the counter to 12 + 40 = 52, past the second milestone of 50.
        _stats.Event(PlayerStat.KillSnake, 40);
        _missions.ClaimReward("kills");           // stage 1 pays 20
        _missions.ClaimReward("kills");           // all claimed
        // "kills" has no stage left and stays at 52, while "kills_big", still short of its 100,
        // goes on to 53.
        _stats.Event(PlayerStat.KillSnake, 1);
        // An unknown id pays nothing and logs an error that names it.
        _missions.ClaimReward("nope");

        Assert.Equal(25, _bank.GemBalance);
        Assert.Equal(["kills", "kills"], _completed);
        Assert.Equal(52, kills.CurrentProgression);
        Assert.Equal(53, _missions.FindMission("kills_big")!.CurrentProgression);
        Assert.Contains(Errors, e => e.Contains("nope"));
    }

    [Fact]
    public void ALoadRestoresTheClaimedStagesAndKeepsUnknownOnesAside()
    {
        _missions.Initialize(KillsAndOrbs(), _bank, _stats);
        _stats.Event(PlayerStat.KillSnake, 60);

        // The saved number is how many stages were claimed: 1 puts "kills" in phase 1 with target
        // milestones[1] = 50. Progress is not in the save but read from the stats, and it may
        // exceed the target, here 60. "retired" has no row, so its entry is kept in
        // UnknownAchievements rather than lost.
        _missions.LoadData(Clock.UtcNow, new Dictionary<string, int> { ["kills"] = 1, ["retired"] = 2 }, new Dictionary<string, (int, bool)>());

        var kills = _missions.FindMission("kills")!;
        Assert.Equal((1, 60, 50), (kills.CurrentPhase, kills.CurrentProgression, kills.TargetProgression));
        Assert.Equal(new Dictionary<string, int> { ["retired"] = 2 }, _missions.UnknownAchievements);
    }

    /// <summary>
    /// At 24 hours nothing remains and the watch draws; at 23 hours one hour is left, logged as
    /// 3600 seconds.
    /// </summary>
    [Theory]
    [InlineData(24, true)]
    [InlineData(23, false)]
    public void TheExpiryWatchDrawsWhenTheDayIsOver(int hoursAfterDraw, bool drawsAtOnce)
    {
        var drawnAt = Clock.UtcNow;
        Clock.Advance(TimeSpan.FromHours(hoursAfterDraw));
        GameObject? holder = null;
        LoadScene("Missions", () =>
        {
            AddToScene<BankModelProvider>("bank");
            AddToScene<PlayerStatsProvider>("stats");
            // Start-up loads the profile before the first scene that watches the draw.
            holder = new GameObject("missions");
            // Made inactive before the component is added, so the watch starts only at
            // SetActive(true) below, once LoadData has supplied the draw time it measures from.
            holder.SetActive(false);
            holder.AddComponent<MissionModelProvider>().missionsData = KillsAndOrbs();
        });
        var missions = MissionModelProvider.Instance!;
        missions.Initialize(KillsAndOrbs(), _bank, _stats);
        missions.LoadData(drawnAt, new Dictionary<string, int>(), new Dictionary<string, (int, bool)> { ["dkills"] = (1, false) });
        // The constructor's hook sits on _missions, which this test doesn't use, so the recorder
        // is attached again here.
        missions.DailyMissionsGenerated += _draws.Add;
        Lines.Clear();
        holder!.SetActive(true);

        Host.StepFrames(10);

        Assert.Equal(drawsAtOnce ? [Clock.UtcNow] : [], _draws);
        Assert.Contains(drawsAtOnce ? "CheckIfDailyMissionsExpired - Remaining 0" : "CheckIfDailyMissionsExpired - Remaining 3600", Warnings);
    }

    [Fact]
    public void TheAuthoredTableLoads()
    {
        Resources.Reset();

        var table = Resources.Load<MissionsData>("Missions/MissionsData").GetMissionData();

        // The range lets a few rows come or go without touching this test, while the number of
        // daily rows below is exact.
        Assert.InRange(table.Count, 12, 16);
        Assert.Equal(5, table.Values.Count(m => m.IsDaily));
        // Even rows marked daily have the category Achievements; only the copies made by a draw
        // are Daily.
        Assert.All(table.Values, m => Assert.Equal(MissionItemCategory.Achievements, m.Category));
        Assert.Equal([1, 10, 50, 200], table["kill_snakes"].milestones);
    }

    /// <summary>
    /// Each case breaks one rule, and the error must give the exact path, down to the array index:
    /// in [5, 99] the number 5 passes as a stat and 99 is refused at index 1. In the last case the
    /// first row takes the id "b", so the duplicate is reported at the second row, missions[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1, 2], "rewards": [5], "statsToTrack": ["KillSnake"] }""", "missions[0].milestones")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": [] }""", "missions[0].statsToTrack")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5] }""", "missions[0].statsToTrack")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["KillSnake", "DoubleXp"] }""", "missions[0].statsToTrack[1]")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["ShareFacebook"] }""", "missions[0].statsToTrack[0]")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["ShareTiktok"] }""", "missions[0].statsToTrack[0]")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["RateUsApple"] }""", "missions[0].statsToTrack[0]")]
    [InlineData("""{ "id": "a", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": [5, 99] }""", "missions[0].statsToTrack[1]")]
    [InlineData("""{ "id": "daily_kills", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["KillSnake"] }""", "missions[0].id")]
    [InlineData("""{ "id": "b", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["KillSnake"] }""", "missions[1].id")]
    public void ABrokenTableIsRejectedNamingTheFileAndField(string firstRow, string field)
    {
        var dir = Directory.CreateTempSubdirectory("coilrise-missions-");
        var previous = EnginePaths.AssetsDir;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Missions"));
            const string second = """{ "id": "b", "description": "x", "milestones": [1], "rewards": [5], "statsToTrack": ["KillSnake"] }""";
            // With two dollar signs only doubled braces insert a value, so the single braces stay
            // as JSON.
            File.WriteAllText(Path.Combine(dir.FullName, "Missions", "Bad.json"), $$"""{ "missions": [ {{firstRow}}, {{second}} ] }""");
            EnginePaths.AssetsDir = dir.FullName;
            Resources.Reset();

            Assert.False(Resources.TryLoad<MissionsData>("Missions/Bad", out _, out var error));

            Assert.Contains("Missions/Bad.json", error);
            Assert.Contains($"'{field}'", error);
        }
        finally
        {
            // The assets folder is static, so it is put back even when an assertion fails;
            // otherwise later tests would look in the deleted folder.
            EnginePaths.AssetsDir = previous;
            Resources.Reset();
            dir.Delete(recursive: true);
        }
    }
}
