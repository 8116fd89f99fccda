/*
 * Loads and stores the player's record through a chain of callbacks. LoadGame signs in, falls back
 * to the offline identity, opens the user's saved game, reads its copies and takes the first that
 * decodes; EndLoad closes each branch of that chain and raises LoadGameResult. SaveGame turns
 * CurrentData into bytes at once and hands them to Commit, or parks them in _waiting; OnGameSaved
 * then acknowledges the write and starts the next one, or schedules Retry. The fields _writing,
 * _waiting and _retryScheduled are changed without locks, so the callbacks have to arrive on the
 * thread that calls SaveGame.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Coilrise.Abstraction;
using Engine.DeviceServices;
using Framework.Data;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>
/// The cloud save store over the desktop's saved games: one file per signed-in user. The record is encoded on the main
/// thread when a write is asked and stored by one writer: a write asked while one is on disk waits, waiting writes
/// collapse into the latest, and a failed commit is retried with a growing delay. Nothing is written until a load has
/// succeeded, nor a record that has not been through start-up.
/// </summary>
public sealed class SaveGameModelDesktop : ISaveGame<SnakeSaveGame>, ISaveAcknowledgement
{
    /// <summary>The longest wait between two attempts of a failed commit, in seconds.</summary>
    public const double MaxRetryDelay = 60;

    private static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(10);

    internal readonly ISavedGames client;
    private readonly IPlayerIdentitySource _identity;
    private readonly IPlayerIdentitySource? _offline;
    private readonly Stopwatch _runTime = Stopwatch.StartNew();
    /// <summary>
    /// Play time stored with the save at load. Commit adds RunTime to it, so 2 h stored and 15 min
    /// of this run give 2 h 15 min; it is not raised after a commit, because RunTime already counts
    /// the whole run.
    /// </summary>
    private TimeSpan _playedBeforeThisRun;
    internal SavedGameMetadata? save;
    internal bool initialized;
    private PlayerIdentity? _user;
    private bool _loading;
    private (byte[] Bytes, long Number)? _writing;
    /// <summary>
    /// The single next write. A newer one overwrites it, which loses nothing because the bytes hold
    /// the whole record.
    /// </summary>
    private (byte[] Bytes, long Number)? _waiting;
    private bool _retryScheduled;
    private double _retryDelay;

    public SaveGameModelDesktop()
        : this(PlatformServices.Identity, new LocalSavedGames(), PlatformServices.LocalIdentity)
    {
    }

    /// <summary>How long this run has been playing; tests replace it.</summary>
    internal Func<TimeSpan> RunTime { get; set; }

    /// <param name="identity">Whose saves these are: the games service's sign-in.</param>
    /// <param name="savedGames">Where they are kept.</param>
    /// <param name="offline">The device's own player, whose saves are used when the sign-in fails (playing offline).</param>
    public SaveGameModelDesktop(IPlayerIdentitySource identity, ISavedGames savedGames, IPlayerIdentitySource? offline = null)
    {
        RunTime = () => _runTime.Elapsed;
        _identity = identity ?? throw new ArgumentNullException(nameof(identity));
        _offline = ReferenceEquals(offline, identity) ? null : offline;
        client = savedGames ?? throw new ArgumentNullException(nameof(savedGames));
        CurrentData = new SnakeSaveGame { playerName = string.Empty };
    }

    public event Action<bool, SnakeSaveGame>? LoadGameResult;

    /// <summary>
    /// Raised after a successful commit, with true; a failed commit shows in LastWriteFailed and
    /// LastWriteProblem and is retried.
    /// </summary>
    public event Action<bool, SnakeSaveGame>? SaveGameResult;

    /// <summary>
    /// Carries the number of the stored write. Numbers can be skipped: with 5 on disk and 6 then 7
    /// asked, 7 replaces 6, and only 5 and 7 are raised. So a number also covers those below it.
    /// </summary>
    public event Action<long>? WriteAcknowledged;

    /// <summary>
    /// A load that decodes a copy puts a new object here, so a reference kept from before
    /// LoadGameResult can be stale.
    /// </summary>
    public SnakeSaveGame CurrentData { get; private set; }

    public Action? UpdateState { get; set; }

    public bool Loaded { get; private set; }

    public bool LastWriteFailed { get; private set; }

    public string? LastWriteProblem { get; private set; }

    public string? LoadWarning { get; private set; }

    public long WritesEncoded { get; private set; }

    public long WritesAcknowledged { get; private set; }

    /// <summary>True while a write is on disk or waiting for its turn or its retry.</summary>
    public bool HasPendingWrites => _writing is not null || _waiting is not null;

    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        AppEvents.Quitting += Flush;
        LoadGame();
    }

    public void LoadGame()
    {
        if (_loading)
        {
            return;
        }
        _loading = true;
        _identity.SignIn(OnSignedIn);
    }

    private void OnSignedIn(bool success, PlayerIdentity? user)
    {
        if (!success || user is null)
        {
            if (_offline is not null)
            {
                Debug.LogWarning("Loading Saved Game - the player is not signed in; playing offline with the local identity");
                _offline.SignIn(OnSignedInOffline);
                return;
            }
            Debug.LogError("Error Wile Loading Saved Game - the player is not signed in");
            EndLoad(false);
            return;
        }
        OpenFor(user);
    }

    private void OnSignedInOffline(bool success, PlayerIdentity? user)
    {
        if (!success || user is null)
        {
            Debug.LogError("Error Wile Loading Saved Game - the player is not signed in, nor the local identity");
            EndLoad(false);
            return;
        }
        OpenFor(user);
    }

    private void OpenFor(PlayerIdentity user)
    {
        _user = user;
        client.Open(user.UserId, OnGameLoaded);
    }

    private void OnGameLoaded(SavedGameStatus status, SavedGameMetadata? metadata)
    {
        Debug.LogWarningFormat("OnGameLoaded - status:{0}", status);
        // A failed open may bring no metadata; the earlier one is then kept, so a save loaded
        // before can still be written.
        save = metadata ?? save;
        if (status != SavedGameStatus.Success || metadata is null)
        {
            EndLoad(false);
            return;
        }
        _playedBeforeThisRun = metadata.PlayedTime;
        client.Read(metadata, OnBinaryLoaded);
    }

    private void OnBinaryLoaded(SavedGameStatus status, SavedGameContent? content)
    {
        Debug.LogWarningFormat("OnBinaryLoaded - status:{0}", status);
        if (status != SavedGameStatus.Success || content is null || save is null || _user is null)
        {
            EndLoad(false);
            return;
        }
        // With no bytes to decode, the current object is filled in from the signed-in user and
        // counts as loaded; SaveGame still refuses it while isNotNewPlayer is false.
        if (content.IsNew)
        {
            Debug.LogWarning("OnBinaryLoaded - byte array is empty, initializing new object.");
            CurrentData.playerName = _user.DisplayName;
            CurrentData.userId = _user.UserId;
            EndLoad(true);
            return;
        }
        foreach (var copy in content.Copies)
        {
            if (!TryDecode(copy, out var record))
            {
                continue;
            }
            if (copy.Source != SavedGameSource.Primary)
            {
                LoadWarning = $"The save {save.Path} could not be read; the game continues from its {Describe(copy.Source)} of {copy.LastWriteUtc:u}.";
                Debug.LogWarning(LoadWarning);
                save.RecoveredFrom = copy.Source;
            }
            CurrentData = record;
            Debug.LogWarningFormat("OnBinaryLoaded - Payload:{0}", record);
            // The id comes from the sign-in, whatever the stored record says; playerName stays as
            // stored.
            CurrentData.userId = _user.UserId;
            EndLoad(true);
            return;
        }
        // Nothing readable: the files stay as they are for a later build or a person to recover, and nothing is written.
        Debug.LogError($"Error Wile Loading Saved Game - no copy of {save.Path} can be read; the save is left untouched");
        EndLoad(false);
    }

    /// <summary>
    /// Returns false for each failure, including an exception from the decoder, so the caller's
    /// loop can go on to the next copy. On false, record is null and must not be used.
    /// </summary>
    private static bool TryDecode(SavedGameCopy copy, out SnakeSaveGame record)
    {
        record = null!;
        if (copy.Data is null || copy.Data.Length == 0)
        {
            Debug.LogError($"Error Wile Loading Saved Game - the {Describe(copy.Source)} is {copy.Problem ?? "empty"}");
            return false;
        }
        try
        {
            var decoded = BinarySerialization.Deserialize<SnakeSaveGame?>(copy.Data);
            if (decoded is null)
            {
                Debug.LogError($"Error Wile Loading Saved Game - the {Describe(copy.Source)} holds no record");
                return false;
            }
            if (decoded.version > SnakeSaveGame.CurrentVersion)
            {
                Debug.LogWarning($"The {Describe(copy.Source)} was written by a later build (version {decoded.version}); its fields are read by name and the rest is kept");
            }
            record = decoded;
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError($"Error Wile Loading Saved Game - the {Describe(copy.Source)}: " + Innermost(e).Message);
            return false;
        }
    }

    /// <summary>
    /// Ends a load. _loading and Loaded are set before the event, so a handler may save or load
    /// again at once. A failed load leaves Loaded as it was: true if an earlier load succeeded.
    /// </summary>
    private void EndLoad(bool success)
    {
        _loading = false;
        if (success)
        {
            Loaded = true;
        }
        LoadGameResult?.Invoke(success, CurrentData);
    }

    public void SaveGame(string caller)
    {
        Debug.LogWarningFormat("Saving Game - Caller:{0}, Update State Null:{1}", new object?[] { caller, UpdateState is null });
        if (!Loaded || save is null)
        {
            Debug.LogWarning($"Saving Game refused - Caller:{caller}: no save has been loaded, so nothing is written over it");
            return;
        }
        byte[] bytes;
        try
        {
            // Runs before the check and the encoding because it may change CurrentData,
            // isNotNewPlayer included; what it changes stays even if the save is then refused.
            UpdateState?.Invoke();
            if (!CurrentData.isNotNewPlayer)
            {
                Debug.LogWarning($"Saving Game refused - Caller:{caller}: the record has not been through start-up");
                return;
            }
            bytes = BinarySerialization.Serialize(CurrentData);
        }
        catch (Exception e)
        {
            Debug.LogError("Error While Saving Game - " + Innermost(e).Message);
            return;
        }
        Debug.LogWarning("Saving Game - " + CurrentData);
        // The number is taken once encoding has worked, so a refused or failed save uses none.
        var write = (bytes, ++WritesEncoded);
        if (_writing is not null || _retryScheduled)
        {
            _waiting = write;
            return;
        }
        Commit(write);
    }

    private void Commit((byte[] Bytes, long Number) write)
    {
        // Set before the call, so a completion that runs inside Commit finds the write it belongs
        // to.
        _writing = write;
        client.Commit(save!, _playedBeforeThisRun + RunTime(), write.Bytes, (status, metadata) => OnGameSaved(write.Number, status, metadata));
    }

    private void OnGameSaved(long number, SavedGameStatus status, SavedGameMetadata? metadata)
    {
        var written = _writing;
        _writing = null;
        if (status != SavedGameStatus.Success || metadata is null)
        {
            LastWriteFailed = true;
            LastWriteProblem = save?.CommitProblem ?? "the disk refused the write";
            // Doubles from 2 s up to the cap: 2, 4, 8, 16, 32, then 60 because 64 is over it. A
            // success sets it back to 0.
            _retryDelay = _retryDelay <= 0 ? 2 : Math.Min(_retryDelay * 2, MaxRetryDelay);
            // The failed bytes go back in the queue only if no newer write waits; otherwise the
            // newer one goes out at the retry.
            _waiting ??= written;
            Debug.LogError($"Error While Saving Game - the commit failed ({status}); retrying in {_retryDelay:0} s");
            _retryScheduled = true;
            PlatformDispatch.PostAfter(_retryDelay, Retry);
            return;
        }
        LastWriteFailed = false;
        LastWriteProblem = null;
        _retryDelay = 0;
        save = metadata;
        WritesAcknowledged = Math.Max(WritesAcknowledged, number);
        Debug.LogWarningFormat("Game Saved - File Name: {0}, Last Modified:{1}", new object?[] { metadata.Path, metadata.LastModifiedUtc });
        // The next write starts before the events are raised, so a handler that calls SaveGame
        // while it runs queues behind it.
        if (_waiting is { } next)
        {
            _waiting = null;
            Commit(next);
        }
        WriteAcknowledged?.Invoke(number);
        SaveGameResult?.Invoke(true, CurrentData);
    }

    private void Retry()
    {
        _retryScheduled = false;
        // Flush may have sent the write before the timer fires; then there is nothing left to do
        // here.
        if (_writing is null && _waiting is { } next)
        {
            _waiting = null;
            Commit(next);
        }
    }

    /// <summary>
    /// Pushes pending writes out in up to four passes: each starts a held-back write without
    /// waiting for its delay, then drains the dispatcher so that completions can run. One pass may
    /// not do, because a commit can fail again, or finish and start the write waiting behind it.
    /// </summary>
    public void Flush()
    {
        // A write held back for its retry gets one more attempt now: the process may be about to end.
        for (var attempt = 0; attempt < 4 && HasPendingWrites; attempt++)
        {
            if (_retryScheduled)
            {
                Retry();
            }
            PlatformDispatch.Drain(FlushTimeout);
            if (LastWriteFailed && _writing is null)
            {
                _retryScheduled = true;
            }
        }
        if (HasPendingWrites)
        {
            Debug.LogError("Error While Saving Game - writes still pending after the flush; the last stored record stays on disk");
        }
    }

    private static string Describe(SavedGameSource source) => source switch
    {
        SavedGameSource.Primary => "save file",
        SavedGameSource.Temporary => "unfinished write",
        _ => "backup",
    };

    /// <summary>
    /// Follows the chain to the exception that has no inner one, as a wrapper's message may not
    /// name the cause.
    /// </summary>
    private static Exception Innermost(Exception e)
    {
        while (e.InnerException is not null)
        {
            e = e.InnerException;
        }
        return e;
    }
}
