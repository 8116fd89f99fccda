namespace Coilrise.Abstraction;

/// <summary>
/// The store of the player's save record: one record, loaded once and then rewritten whole after each change.
/// Nothing is written until a load has succeeded, so a failed load can never be followed by a fresh record over the old one.
/// </summary>
/// <typeparam name="T">The record type.</typeparam>
public interface ISaveGame<T>
{
    /// <summary>The first call opens the store and loads; later calls do nothing.</summary>
    void Initialize();

    /// <summary>Runs <see cref="UpdateState"/>, then writes <see cref="CurrentData"/>. Refused (a warning, no write, no result) until a load has succeeded.</summary>
    /// <param name="caller">A tag for the log line.</param>
    void SaveGame(string caller);

    /// <summary>Reads the stored record; the outcome arrives through <see cref="LoadGameResult"/>.</summary>
    void LoadGame();

    /// <summary>The outcome of a load: success, and the record in hand (the fresh one when the load failed).</summary>
    event Action<bool, T>? LoadGameResult;

    /// <summary>Raised once a write has been stored, with the record that was written.</summary>
    event Action<bool, T>? SaveGameResult;

    /// <summary>The record in hand. The store owns it; callers read and change its fields in place.</summary>
    T CurrentData { get; }

    /// <summary>Copies the models into the record; run at the start of every <see cref="SaveGame"/>.</summary>
    Action? UpdateState { get; set; }

    /// <summary>True once a load has succeeded; until then every write is refused.</summary>
    bool Loaded { get; }

    /// <summary>True when the last write that finished failed (it is being retried).</summary>
    bool LastWriteFailed { get; }

    /// <summary>Why the last write failed, for the player (naming the path in the way where one is); null while writes succeed.</summary>
    string? LastWriteProblem { get; }

    /// <summary>What the last load had to recover from (a damaged file replaced by its backup), or null.</summary>
    string? LoadWarning { get; }

    /// <summary>Waits until every write asked so far is stored or has failed: before a scene change and at quit.</summary>
    void Flush();
}
