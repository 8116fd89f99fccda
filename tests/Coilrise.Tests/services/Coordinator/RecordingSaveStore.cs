/*
 * Records save requests in memory instead of writing a file. SaveGame runs UpdateState first, so
 * CurrentData already holds the models' values when the write is logged, and then reports success
 * synchronously. Writes and OwnedAtWrite grow together, so equal indexes describe the same write.
 */
using Coilrise.Abstraction;
using Coilrise.Model;
using Engine.Core;

namespace Coilrise.Tests.Services;

/// <summary>A save store that keeps, for every write, the real time it was asked for and its caller, after the copy step ran.</summary>
public sealed class RecordingSaveStore : ISaveGame<SnakeSaveGame>
{
    public List<(double Time, string Caller)> Writes { get; } = new();

    public List<SnakeSaveGame.ItemUnlock[]> OwnedAtWrite { get; } = new();

    public int Flushes { get; private set; }

    public event Action<bool, SnakeSaveGame>? LoadGameResult;

    public event Action<bool, SnakeSaveGame>? SaveGameResult;

    public SnakeSaveGame CurrentData { get; } = new() { isNotNewPlayer = true };

    public Action? UpdateState { get; set; }

    public bool Loaded => true;

    public bool LastWriteFailed => false;


    public string? LastWriteProblem => null;

    public string? LoadWarning => null;

    public void Initialize() => LoadGameResult?.Invoke(true, CurrentData);

    public void LoadGame() => LoadGameResult?.Invoke(true, CurrentData);

    public void SaveGame(string caller)
    {
        UpdateState?.Invoke();
        Writes.Add((Time.UnscaledElapsedAsDouble, caller));
        // Copies the list into a new array, since the same CurrentData lives on and later unlocks
        // would otherwise change earlier snapshots.
        OwnedAtWrite.Add([.. CurrentData.ownedItems]);
        SaveGameResult?.Invoke(true, CurrentData);
    }

    public void Flush() => Flushes++;
}
