using System.Collections;
using Coilrise.Abstraction;
using Coilrise.Ads;
using Coilrise.Model;
using Coilrise.Platform;
using Coilrise.Services.Startup;
using Engine.Core;
using Engine.DeviceServices;
using Engine.Scenes;
using Engine.UI;
using Framework.Abstraction;
using Framework.Components;
using Framework.Logging;

namespace Coilrise.Game;

/// <summary>
/// Brings the game from launch to "MainMenu": sign-in, analytics, the update check, the save load and the hand-out of
/// the record to the profile models, the ad network's start, and the scene change. A failed sign-in offers the login
/// button and playing offline; a failed load offers Retry, Start over and Quit.
/// </summary>
public sealed class Startup : BaseComponent
{
    public const string NextScene = "MainMenu";
    public const float FadeSeconds = 1f;
    public const string AgeGateWorkspace = "age_gate_dialog";
    public const string SigningIn = "Signing in...";
    public const string CheckingForUpdates = "Checking for updates...";
    public const string LoadingProfile = "Loading your profile...";
    public const string StartingAds = "Getting the arena ready...";
    public const string SignInFailed = "Could not sign in.";
    public const string LoadFailed = "Your save could not be read.";
    public const string Recovered = "Your last save was damaged; the previous copy was restored.";
    public const float RecoveredNoticeSeconds = 3f;

    internal Button? loginButton;

    /// <summary>Authored: shown with the login button; goes on with the local identity.</summary>
    internal Button? offlineButton;

    internal AdSdkInitializer? adSdkInitializer;

    /// <summary>Authored: the card that names the current step.</summary>
    internal TitleScreen? titleCard;

    /// <summary>Authored: the panel with Retry, Start over and Quit, shown when the save cannot be read.</summary>
    internal GameObject? loadFailedPanel;

    private IPlatformSdk? sdk;
    private ISaveGame<SnakeSaveGame>? saveGameService;
    private ISnakeAnalytics? analytics;
    private bool gameStarted;
    private bool sceneChangeStarted;
    private bool startingOver;
    private double recoveredNoticeEnds;

    /// <summary>The step on the card, for tests and the report.</summary>
    public string Step { get; private set; } = string.Empty;

    /// <summary>The models a boot scene must publish: the record is handed to each of them.</summary>
    public static readonly (Type Model, Func<bool> Published)[] RequiredModels =
    [
        (typeof(IPlayerName), Published<IPlayerName>),
        (typeof(IPlayerProgression), Published<IPlayerProgression>),
        (typeof(ISnakeBank), Published<ISnakeBank>),
        (typeof(IInventory), Published<IInventory>),
        (typeof(ICompendium), Published<ICompendium>),
        (typeof(ISnakeEditor), Published<ISnakeEditor>),
        (typeof(IPlayerStats), Published<IPlayerStats>),
        (typeof(IMissions), Published<IMissions>),
        (typeof(IStore), Published<IStore>),
    ];

    /// <summary>The names of the required models that no component of the loaded scene publishes.</summary>
    public static List<string> MissingModels()
    {
        var missing = new List<string>();
        foreach (var (model, published) in RequiredModels)
        {
            if (!published())
            {
                missing.Add("model '" + model.Name + "'");
            }
        }
        return missing;
    }

    private static bool Published<T>() where T : class => SceneManager.FindFirst<BaseComponent<T>>() is not null;

    protected override void OnAwake()
    {
        analytics = Resolve<ISnakeAnalytics>();
        saveGameService = Resolve<ISaveGame<SnakeSaveGame>>();
        sdk = new DesktopSdk();
        if (saveGameService is not null)
        {
            saveGameService.LoadGameResult += OnLoadGameResult;
        }
        sdk.LogInResponse += LoginResult;
    }

    protected override void Start()
    {
        ShowStep(SigningIn);
        sdk!.Initialize();
        analytics?.Initialize();
    }

    protected override void OnDestroy()
    {
        if (sdk is not null)
        {
            sdk.LogInResponse -= LoginResult;
        }
        if (saveGameService is not null)
        {
            saveGameService.LoadGameResult -= OnLoadGameResult;
        }
    }

    /// <summary>The login button's action: the service's own sign-in.</summary>
    public void Login()
    {
        SetLoginButtons(visible: true, interactable: false);
        ShowStep(SigningIn);
        sdk!.Login();
    }

    /// <summary>The "Play offline" button's action: goes on with the local identity.</summary>
    public void PlayOffline()
    {
        SetLoginButtons(visible: true, interactable: false);
        BeginStartGame();
    }

    /// <summary>The load panel's "Retry".</summary>
    public void Retry()
    {
        if (startingOver)
        {
            return;
        }
        loadFailedPanel?.SetActive(false);
        ShowStep(LoadingProfile);
        saveGameService?.LoadGame();
    }

    /// <summary>The load panel's "Start over": the unreadable files are moved aside, never deleted, then a new profile starts.</summary>
    public void StartOver()
    {
        if (startingOver)
        {
            return;
        }
        var path = (saveGameService as SaveGameModelDesktop)?.save?.Path;
        if (path is null)
        {
            Retry();
            return;
        }
        startingOver = true;
        loadFailedPanel?.SetActive(false);
        ShowStep(LoadingProfile);
        PlatformDispatch.Run(() => SaveFilesAside.Move(path), moved =>
        {
            startingOver = false;
            if (!moved)
            {
                ShowLoadFailed();
                return;
            }
            saveGameService?.LoadGame();
        });
    }

    /// <summary>The load panel's "Quit".</summary>
    public void Quit()
    {
        Debug.LogWarning("Startup - the player quit at the unreadable save");
        AppEvents.RequestQuit();
    }

    internal void LoginResult(bool success)
    {
        if (success)
        {
            SetLoginButtons(visible: false, interactable: false);
            BeginStartGame();
            return;
        }
        if (gameStarted)
        {
            return;
        }
        ShowStep(SignInFailed);
        SetLoginButtons(visible: true, interactable: true);
    }

    private void BeginStartGame()
    {
        // Two successful answers (a second click, or offline after a late success) start the game once.
        if (gameStarted)
        {
            return;
        }
        gameStarted = true;
        StartRoutine(StartGame());
    }

    private IEnumerator StartGame()
    {
        ShowStep(CheckingForUpdates);
        yield return CheckForAppUpdate();
        ShowStep(LoadingProfile);
        if (saveGameService is null)
        {
            Debug.LogError("Startup - the scene publishes no save store; the profile cannot be loaded");
            ShowLoadFailed();
            yield break;
        }
        saveGameService.Initialize();
    }

    private IEnumerator CheckForAppUpdate()
    {
        var updates = PlatformServices.Updates;
        var request = updates.RequestUpdateInfo();
        yield return request;
        if (!request.IsSuccessful)
        {
            Debug.LogErrorFormat("In App Update Availability Check Failed, Error: {0}", request.Error);
            yield break;
        }
        if (request.Result is null)
        {
            Debug.LogError("App Update Info Result Is Null, Aborting Operation.");
            yield break;
        }
        if (!request.Result.UpdateAvailable)
        {
            yield break;
        }
        yield return updates.StartImmediateUpdate(request.Result);
    }

    internal void OnLoadGameResult(bool success, SnakeSaveGame? data)
    {
        if (!success || data is null)
        {
            ShowLoadFailed();
            return;
        }
        var newPlayer = !data.isNotNewPlayer;
        HandOut(data);
        data.isNotNewPlayer = true;
        if (newPlayer)
        {
            // The new profile is stored at once, so its welcome gems are never granted a second time.
            saveGameService!.SaveGame("Startup");
        }
        if (saveGameService?.LoadWarning is not null)
        {
            titleCard?.ShowNotice(Recovered, RecoveredNoticeSeconds);
            recoveredNoticeEnds = Time.UnscaledElapsedAsDouble + RecoveredNoticeSeconds;
        }
        StartRoutine(InitializeAdSdk());
        analytics?.StartDataCollection();
    }

    private void HandOut(SnakeSaveGame data)
    {
        if (Resolve<IPlayerName>() is { } name)
        {
            // A name the model refuses (too short, or nothing left once cleaned) becomes a random one.
            if (!name.ChangeName(StoredName.Clean(data.playerName), false))
            {
                name.ChangeName(name.GetRandomName(), false);
            }
        }
        Resolve<IPlayerProgression>()?.UpdateXP(data.xp);
        Resolve<ISnakeBank>()?.LoadData(data.gemBalance, data.isNotNewPlayer);
        Resolve<IInventory>()?.LoadData(data.inventory);
        Resolve<ICompendium>()?.LoadUserData(data.ownedItems);
        Resolve<ISnakeEditor>()?.LoadUserData(data.snakeCustomization);
        Resolve<IPlayerStats>()?.LoadData(data.playerStats);
        Resolve<IMissions>()?.LoadData(data.dailyMissionCreationDate, data.achievementsProgression, data.dailyMissionProgression);
        Resolve<IStore>()?.LoadPlayerData(data.freeLootBoxClaimDate);
    }

    private IEnumerator InitializeAdSdk()
    {
        ShowStep(StartingAds);
        if (adSdkInitializer is not null)
        {
            yield return adSdkInitializer.Initialize(0);
        }
        // The player is told their save was damaged: the card stays until the notice has had its time, fade included.
        var noticeLeft = recoveredNoticeEnds - FadeSeconds - Time.UnscaledElapsedAsDouble;
        if (noticeLeft > 0)
        {
            yield return Wait.RealSeconds((float)noticeLeft);
        }
        StartGAme();
    }

    /// <summary>The final step: on to the main menu, with or without ads.</summary>
    private void StartGAme()
    {
        if (sceneChangeStarted)
        {
            return;
        }
        sceneChangeStarted = true;
        if (adSdkInitializer?.Result is not { IsSuccessfullyInitialized: true })
        {
            // Ads are a bonus: a network that does not start leaves the game without ads, never without a game.
            Debug.LogError("Startup - the ad SDK failed to initialise; the game goes on without ads");
        }
        ChangeScene(NextScene, FadeSeconds);
    }

    /// <summary>Asks for the player's age when none is stored, then starts the ad network (nothing runs it at start-up).</summary>
    public IEnumerator CheckForAge(string userId)
    {
        var ageGate = Resolve<IAgeGate>();
        if (ageGate is not null && !ageGate.TryGetUserAge(userId, out _))
        {
            if (TryGetWorkspace(AgeGateWorkspace, out _))
            {
                OpenWorkspace(AgeGateWorkspace);
                yield return Wait.Until(() => ageGate.AgeIsSet);
            }
        }
        yield return InitializeAdSdk();
    }

    private void ShowLoadFailed()
    {
        ShowStep(LoadFailed);
        loadFailedPanel?.SetActive(true);
    }

    private void ShowStep(string step)
    {
        Step = step;
        if (titleCard is not null)
        {
            titleCard.caption = step;
        }
    }

    private void SetLoginButtons(bool visible, bool interactable)
    {
        foreach (var button in new[] { loginButton, offlineButton })
        {
            if (button is null)
            {
                continue;
            }
            button.GameObject.SetActive(visible);
            button.Interactable = interactable;
        }
    }
}
