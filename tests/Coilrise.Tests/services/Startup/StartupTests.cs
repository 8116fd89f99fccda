/*
 * Boots the game over a temporary data directory and steps frames until the menu, a login button
 * or the load-failed panel appears, then checks models, logs and files. Tests that need a known
 * player write identity.json before booting; tests of a failing service swap it in
 * PlatformServices through BootRun's callback. Where a later start must find an earlier one's
 * save, the first run saves, flushes and is disposed before the second is created on the same
 * directory. RunUntil and RunUntilScene take a frame limit, so a stuck start fails the test and
 * the message can name the step.
 */
using System.Text.Json;
using Coilrise.Abstraction;
using Coilrise.Model;
using Coilrise.Scenes;
using Coilrise.Services.Startup;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Framework.Abstraction;

namespace Coilrise.Tests.Services.Startup;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because
/// SceneManager, PlatformServices and Time are static and shared by the process.
/// </summary>
[Collection("Engine")]
public sealed class StartupTests : IDisposable
{
    private const string UserId = "5f0c2b8e-1111-4222-8333-944455556666";
    private readonly string _dataDir = BootRun.NewDataDir();

    public void Dispose() => BootRun.DeleteDataDir(_dataDir);

    /// <summary>
    /// Has to run before the boot it is meant for. Fixing the user id in advance is what lets
    /// SavePath name the save file without asking the game.
    /// </summary>
    private void WriteIdentity(string displayName)
    {
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(Path.Combine(_dataDir, LocalPlayerIdentity.FileName),
            JsonSerializer.Serialize(new Dictionary<string, string> { ["userId"] = UserId, ["displayName"] = displayName }));
    }

    private string SavePath => Path.Combine(_dataDir, "saves", UserId + ".sav");

    /// <summary>
    /// Outer spaces, tags and the control character are stripped, so the second case becomes
    /// "Coiler". "Bo" is refused as it stands, and the last case has nothing left once its tags are
    /// gone; a null expectation means the game must make up a name such as "Player 123".
    /// </summary>
    [Theory]
    [InlineData("Coiler", "Coiler")]
    [InlineData("  <b>Coiler</b>\u0007  ", "Coiler")]
    [InlineData("Bo", null)]
    [InlineData("<color=red></color>", null)]
    public void AFreshProfileReachesTheMenuWithTheWelcomeGemsThePlainLookAndACleanName(string displayName, string? expected)
    {
        WriteIdentity(displayName);
        using var run = new BootRun(_dataDir);
        run.Boot();
        // The whole start-up, fades included, fits in three seconds of frames.
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 180), "stuck at: " + run.Startup?.Step);

        Assert.Equal(25, run.Model<ISnakeBank>()!.GemBalance);
        Assert.Equal("S000", run.Model<ISnakeEditor>()!.SkinId);
        var name = run.Model<IPlayerName>()!.PlayerName;
        if (expected is null)
        {
            Assert.Matches("^Player [0-9]+$", name);
        }
        else
        {
            Assert.Equal(expected, name);
        }
        var store = run.Model<ISaveGame<SnakeSaveGame>>()!;
        // The flag is already set when the menu opens, so the next start treats this profile as a
        // returning player and leaves its gems alone.
        Assert.True(store.CurrentData.isNotNewPlayer);
        Assert.Equal(UserId, store.CurrentData.userId);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheFirstAssetsReadOnAWorkerWhileTheBootSceneBuildsGiveTheSameStart()
    {
        WriteIdentity("Coiler");
        using var run = new BootRun(_dataDir);
        // Started before Boot and awaited after it, so the worker's reads can overlap the building
        // of the boot scene on the test's thread.
        var ahead = Task.Run(BootSceneBuilder.ReadAssetsAhead);
        run.Boot();
        // Wait returns false when the time runs out, so a deadlock between the worker and the boot
        // fails here instead of hanging the test run.
        Assert.True(ahead.Wait(TimeSpan.FromSeconds(30)));
        // Every asset named ahead exists and is read as the type its scene reads it as.
        Assert.Equal(0, ahead.Result);
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 180), "stuck at: " + run.Startup?.Step);

        Assert.NotEmpty(run.Model<ICompendium>()!.GetCompendium());
        Assert.Equal(25, run.Model<ISnakeBank>()!.GemBalance);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void FromTheTitleCardToTheMenuOnlyTheFadesTurnIsCoveredAndTheMenuWasBuiltBeforeIt()
    {
        WriteIdentity("Coiler");
        var menuSteps = new List<(int Frame, float Cover)>();
        // Passes the menu's own build steps through unchanged and notes the frame number and fade
        // cover as each one finishes. The entry after the loop catches the work done after the
        // last yield, so five entries mean four yielded steps and the end.
        IEnumerable<string> Recorded(Scene scene)
        {
            foreach (var step in MainMenuSceneBuilder.Build(scene))
            {
                menuSteps.Add((Time.FrameCount, Engine.Rendering.ScreenOverlay.Color.A));
                yield return step;
            }
            menuSteps.Add((Time.FrameCount, Engine.Rendering.ScreenOverlay.Color.A));
        }
        // The recording builder has to be registered before the boot, since the menu may be built
        // ahead while the title card is still showing.
        using var run = new BootRun(_dataDir, beforeBoot: () =>
            SceneManager.RegisterInSteps(MainMenuSceneBuilder.SceneName, Recorded, MainMenuSceneBuilder.CanBuildAhead));
        run.Boot();
        var frames = new List<(string Scene, float Cover)>();
        Assert.True(run.RunUntil(() =>
        {
            // The condition doubles as a sampler: it stores scene and cover whenever RunUntil
            // evaluates it. It stops at the first sample in which the menu is the scene and the
            // fade no longer covers it fully.
            frames.Add((run.Scene, Engine.Rendering.ScreenOverlay.Color.A));
            return run.Scene == MainMenuSceneBuilder.SceneName && frames[^1].Cover < 1f;
        }, 240), "stuck at: " + run.Startup?.Step);

        // Built a step a frame while the title card still showed through the fade, not at the turn: the covered frame is
        // the only one.
        Assert.Equal(5, menuSteps.Count);
        // As many distinct frames as steps means no two steps shared a frame, so the building cost
        // is spread out.
        Assert.Equal(menuSteps.Count, menuSteps.Select(s => s.Frame).Distinct().Count());
        Assert.All(menuSteps, s => Assert.InRange(s.Cover, 0f, 0.99f));
        // FindIndex gives -1 if the screen was never fully covered and 0 if it was covered from
        // the first sample; both fail the next check.
        var covered = frames.FindIndex(f => f.Cover == 1f);
        Assert.True(covered > 0, "the fade never covered the screen");
        // With the first covered sample at index 100, the count must be 102: index 101 is already
        // the uncovered menu that ended the loop. A second covered frame would make it 103.
        Assert.Equal(covered + 2, frames.Count);
        Assert.Equal(MainMenuSceneBuilder.SceneName, frames[^1].Scene);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AReturningPlayerWithNoGemsKeepsNone()
    {
        WriteIdentity("Returner");
        // The block disposes the first run before the second is built, so the two never hold the
        // data directory together.
        using (var first = new BootRun(_dataDir))
        {
            first.Boot();
            Assert.True(first.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
            // Zero is the value to test because it is also what an empty profile would hold; a
            // start that judged newness by the balance would give 25 gems again.
            first.Model<ISnakeBank>()!.UpdateGems(0);
            var store = first.Model<ISaveGame<SnakeSaveGame>>()!;
            store.SaveGame("test");
            // Forces the requested save to disk before the run goes away, otherwise the second
            // start might read an older balance.
            store.Flush();
        }
        using var second = new BootRun(_dataDir);
        second.Boot();
        Assert.True(second.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
        Assert.Equal(0, second.Model<ISnakeBank>()!.GemBalance);
        Assert.Equal("Returner", second.Model<IPlayerName>()!.PlayerName);
    }

    [Fact]
    public void AFailedSignInShowsTheLoginButtonsAndPlayOfflineGoesOnOnce()
    {
        var identity = new FailingIdentity();
        // This identity source refuses each sign-in, so the start stops at SignInFailed and waits
        // for the player to choose.
        using var run = new BootRun(_dataDir, () => PlatformServices.Identity = identity);
        run.Boot();
        Assert.True(run.RunUntil(() => run.Startup?.loginButton?.GameObject.ActiveSelf == true, 30));
        var startup = run.Startup!;
        Assert.Equal(Coilrise.Game.Startup.SignInFailed, startup.Step);
        Assert.True(startup.offlineButton!.GameObject.ActiveSelf);

        startup.Login();
        // The refusal is posted, not given inside the call, so the button is still locked here.
        // That lock keeps a second press from starting another sign-in while one is open.
        Assert.False(startup.loginButton!.Interactable);
        Assert.True(run.RunUntil(() => startup.loginButton.Interactable, 30), "a failed manual sign-in leaves the button for another try");
        // One call came from the automatic sign-in at start-up and one from Login().
        Assert.Equal(2, identity.Calls);

        // Two calls in a row stand for a double press. The second must be harmless: the menu still
        // opens and the welcome gems are given once, 25 and not 50.
        startup.PlayOffline();
        startup.PlayOffline();
        Assert.False(startup.offlineButton.Interactable);
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.Equal(25, run.Model<ISnakeBank>()!.GemBalance);
    }

    [Fact]
    public void TwoSuccessfulSignInsStartTheGameOnce()
    {
        using var run = new BootRun(_dataDir);
        run.Boot();
        run.Host.StepFrames(1);
        var startup = run.Startup!;
        // The sign-in result is fed in twice by hand, as when a platform answers twice.
        startup.LoginResult(true);
        startup.LoginResult(true);
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        // Going on into the game logs a save request with this caller, so exactly one match shows
        // that the second result did not run that part again. Assert.Single fails on none as well
        // as on two.
        Assert.Single(run.Warnings, w => w.StartsWith("Saving Game - Caller:Startup", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAdNetworkThatFailsToStartIsLoggedAndTheMenuStillOpens()
    {
        // The ad network is optional for the start: its failure must show up in the error log and
        // go no further.
        using var run = new BootRun(_dataDir, () => PlatformServices.Ads = new DesktopHouseAds { FailInitialize = true });
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.Contains(run.Errors, e => e.Contains("ad SDK failed to initialise", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedUpdateCheckIsLoggedAndStartUpGoesOn()
    {
        using var run = new BootRun(_dataDir, () => PlatformServices.Updates = new FailingUpdates());
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        // The 17 is the code FailingUpdates completes its request with, so the text proves that
        // the service's own code reaches the log.
        Assert.Contains("In App Update Availability Check Failed, Error: 17", run.Errors);
    }

    [Fact]
    public void AnUnreadableSaveShowsThePanelAndRetryLoadsOnceTheFileIsFixed()
    {
        WriteIdentity("Keeper");
        byte[] good;
        using (var first = new BootRun(_dataDir))
        {
            first.Boot();
            Assert.True(first.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
            first.Model<ISnakeBank>()!.UpdateGems(77);
            var store = first.Model<ISaveGame<SnakeSaveGame>>()!;
            store.SaveGame("test");
            store.Flush();
            // Has to be read after Flush, when the 77 gems are on disk, and before Corrupt
            // overwrites the file.
            good = File.ReadAllBytes(SavePath);
        }
        // Damaging the primary alone would not do, because the start would recover from the backup
        // and never show the panel.
        Corrupt();
        using var run = new BootRun(_dataDir);
        run.Boot();
        Assert.True(run.RunUntil(() => run.Startup?.loadFailedPanel?.ActiveSelf == true, 120), "stuck at: " + run.Startup?.Step);
        Assert.Equal(Coilrise.Game.Startup.LoadFailed, run.Startup!.Step);
        // Thirty more frames without any input show that the start really waits at the panel and
        // does not slip on to the menu with an empty profile.
        run.Host.StepFrames(30);
        Assert.Equal(SceneCatalog.BootScene, run.Scene);

        // The file is repaired while the game is still at the panel, so Retry has to read the disk
        // again. A balance of 77 proves that the old save was loaded; a new profile would have 25.
        File.WriteAllBytes(SavePath, good);
        run.Startup.Retry();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.Equal(77, run.Model<ISnakeBank>()!.GemBalance);
    }

    [Fact]
    public void StartOverKeepsTheUnreadableFilesAsideAndStartsANewProfile()
    {
        WriteIdentity("Keeper");
        using (var first = new BootRun(_dataDir))
        {
            first.Boot();
            Assert.True(first.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
            var store = first.Model<ISaveGame<SnakeSaveGame>>()!;
            store.SaveGame("again");
            store.Flush();
        }
        Corrupt();
        // Kept for comparison, because starting over writes a new save to this same path.
        var bad = File.ReadAllBytes(SavePath);
        using var run = new BootRun(_dataDir);
        run.Boot();
        Assert.True(run.RunUntil(() => run.Startup?.loadFailedPanel?.ActiveSelf == true, 120));
        run.Startup!.StartOver();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        Assert.Equal(25, run.Model<ISnakeBank>()!.GemBalance);
        // The pattern continues straight after ".sav", so it finds the primary's copy and not a
        // file whose name goes on with ".bak". Keeping the damaged bytes unchanged leaves a chance
        // to rescue the profile later.
        var aside = Directory.GetFiles(Path.GetDirectoryName(SavePath)!, UserId + ".sav.unreadable-*");
        Assert.Single(aside);
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
    }

    [Fact]
    public void ASaveRecoveredFromItsBackupSaysSoWhileStartUpGoesOn()
    {
        WriteIdentity("Keeper");
        using (var first = new BootRun(_dataDir))
        {
            first.Boot();
            Assert.True(first.RunUntilScene(MainMenuSceneBuilder.SceneName, 180));
            var store = first.Model<ISaveGame<SnakeSaveGame>>()!;
            first.Model<ISnakeBank>()!.UpdateGems(40);
            store.SaveGame("second");
            store.Flush();
        }
        // In contrast to Corrupt(), the backup is left whole, so the load succeeds from it and the
        // start goes on with a notice instead of stopping at the panel.
        File.WriteAllBytes(SavePath, [1, 2, 3, 4, 5]);
        using var run = new BootRun(_dataDir);
        run.Boot();
        var card = SceneManager.FindFirst<TitleScreen>()!;
        // An empty notice means nothing to tell, so its length is the signal that the recovery was
        // noticed.
        Assert.True(run.RunUntil(() => card.Notice.Length > 0, 120));
        Assert.Equal(Coilrise.Game.Startup.Recovered, card.Notice);
        var shownAt = Time.FrameCount;
        // The limit is higher than in the other tests because the notice holds the title card back
        // for at least 170 frames.
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 360));
        // The notice is read to its end before the menu replaces the card.
        Assert.True(Time.FrameCount - shownAt >= 170, $"the notice went after {Time.FrameCount - shownAt} frames");
    }

    [Fact]
    public void ABootSceneMissingAModelFailsToBuildNamingIt()
    {
        using var run = new BootRun(_dataDir);
        SceneManager.Register("BootWithoutMissions", scene =>
        {
            // Sets up a controller with the player name as the one model provider, so the check
            // has both a model that is present and models that are missing.
            var authoring = global::Coilrise.Framework.Authoring.SceneAuthoring.Controller(home: string.Empty);
            authoring.Service<Coilrise.ModelProvider.PlayerNameModelProvider>();
            authoring.Finish();
            var missing = Coilrise.Game.Startup.MissingModels();
            throw new global::Coilrise.Framework.Authoring.SceneValidationException(scene.Name, missing);
        });
        var error = Record.Exception(() => SceneManager.LoadScene("BootWithoutMissions"));
        // The exception may arrive as thrown or wrapped once by the scene loading, so both forms
        // are accepted. IsType then fails if neither is the validation error.
        var validation = Assert.IsType<global::Coilrise.Framework.Authoring.SceneValidationException>(error is global::Coilrise.Framework.Authoring.SceneValidationException ? error : error?.InnerException);
        Assert.Contains("model 'IMissions'", validation.Missing);
        Assert.DoesNotContain("model 'IPlayerName'", validation.Missing);
    }

    /// <summary>Both copies of the save damaged: the primary and its backup.</summary>
    private void Corrupt()
    {
        File.WriteAllBytes(SavePath, [9, 9, 9]);
        // A backup exists only once the game has made one. Writing it regardless would create a
        // file that the run under test never had.
        if (File.Exists(SavePath + ".bak"))
        {
            File.WriteAllBytes(SavePath + ".bak", [8, 8, 8]);
        }
    }

    [Fact]
    public void ThePlatformsSignInIsWhoseSaveTheGameLoadsAndWrites()
    {
        // No identity file is written here. The id comes from the platform alone, and it has to
        // decide both the user id in the data and the name of the save file.
        var identity = new FixedIdentity(new PlayerIdentity("signed-in_7", "Tessera"));
        using var run = new BootRun(_dataDir, () => PlatformServices.Identity = identity);
        run.Boot();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 180), "stuck at: " + run.Startup?.Step);
        var store = run.Model<ISaveGame<SnakeSaveGame>>()!;
        store.Flush();

        Assert.Equal("signed-in_7", store.CurrentData.userId);
        Assert.Equal("Tessera", run.Model<IPlayerName>()!.PlayerName);
        Assert.True(File.Exists(Path.Combine(_dataDir, "saves", "signed-in_7.sav")));
        Assert.False(File.Exists(Path.Combine(_dataDir, LocalPlayerIdentity.FileName)), "the device's own identity is not needed");
    }

    [Fact]
    public void PlayingOfflineAfterAFailedSignInKeepsTheSaveUnderTheLocalIdentity()
    {
        // The local identity is on disk before the failed sign-in, so playing offline must pick up
        // this id and not invent a new one.
        WriteIdentity("Local");
        using var run = new BootRun(_dataDir, () => PlatformServices.Identity = new FailingIdentity());
        run.Boot();
        Assert.True(run.RunUntil(() => run.Startup?.offlineButton?.GameObject.ActiveSelf == true, 30));
        run.Startup!.PlayOffline();
        Assert.True(run.RunUntilScene(MainMenuSceneBuilder.SceneName, 240));
        var store = run.Model<ISaveGame<SnakeSaveGame>>()!;
        store.Flush();

        Assert.Equal(UserId, store.CurrentData.userId);
        Assert.True(File.Exists(SavePath));
    }

    /// <summary>
    /// Signs in with a given identity. Current stays null until the posted answer runs, and it is
    /// set before the callback so that a caller reading it there sees the player.
    /// </summary>
    private sealed class FixedIdentity(PlayerIdentity identity) : IPlayerIdentitySource
    {
        public PlayerIdentity? Current { get; private set; }

        public void SignIn(Action<bool, PlayerIdentity?> answer) => PlatformDispatch.Post(() =>
        {
            Current = identity;
            answer(true, identity);
        });
    }

    /// <summary>
    /// Refuses sign-ins through the dispatcher. Calls goes up at once, before the answer, so a test
    /// can count attempts whose answers are still outstanding.
    /// </summary>
    private sealed class FailingIdentity : IPlayerIdentitySource
    {
        public int Calls { get; private set; }

        public PlayerIdentity? Current => null;

        public void SignIn(Action<bool, PlayerIdentity?> answer)
        {
            Calls++;
            PlatformDispatch.Post(() => answer(false, null));
        }
    }

    private sealed class FailingUpdates : IAppUpdateService
    {
        public AppUpdateInfoRequest RequestUpdateInfo()
        {
            var request = new AppUpdateInfoRequest();
            // Posting the failure lets the caller get the request object first and wait on it, as
            // with a real check.
            PlatformDispatch.Post(() => request.Complete(false, 17, null));
            return request;
        }

        /// <summary>
        /// Throws so that a start which tried to update after the failed check would not pass
        /// unnoticed.
        /// </summary>
        public PlatformOperation StartImmediateUpdate(AppUpdateInfo info) => throw new InvalidOperationException("no update was offered");
    }
}
