/*
 * Keeps the record in a preference and does its work inside the call: LoadGame reads the text,
 * sets CurrentData and Loaded and raises LoadGameResult before it returns, and SaveGame stores and
 * acknowledges in the same way. With no write left running after a call, the failure properties
 * are constant and Flush is empty. Initialize loads once, and SaveGame needs a successful load
 * first.
 */
using System.Text.Json;
using Coilrise.Abstraction;
using Engine.DeviceServices;
using Framework.Data;
using Framework.Logging;

namespace Coilrise.Model;

/// <summary>
/// A save store for development: the record as JSON in the stored preference "SAVE_GAME_DEBUG". Text there that is not a
/// record fails the load and is left as it is; nothing is written until a load has succeeded.
/// </summary>
public sealed class SaveGameModelLocal : ISaveGame<SnakeSaveGame>, ISaveAcknowledgement
{
    public const string SAVE_GAME_KEY = "SAVE_GAME_DEBUG";

    internal bool initialized;

    public event Action<bool, SnakeSaveGame>? LoadGameResult;

    public event Action<bool, SnakeSaveGame>? SaveGameResult;

    public event Action<long>? WriteAcknowledged;

    public SnakeSaveGame CurrentData { get; private set; } = new();

    public Action? UpdateState { get; set; }

    public bool Loaded { get; private set; }

    public bool LastWriteFailed => false;

    public string? LastWriteProblem => null;

    public string? LoadWarning => null;

    public long WritesEncoded { get; private set; }

    public long WritesAcknowledged { get; private set; }

    public void Initialize()
    {
        if (initialized)
        {
            return;
        }
        initialized = true;
        LoadGame();
    }

    public void LoadGame()
    {
        var text = Prefs.GetString(SAVE_GAME_KEY, string.Empty);
        // Blank text counts as a first run and succeeds with a fresh record; SaveGame still
        // refuses that record while isNotNewPlayer is false.
        if (string.IsNullOrWhiteSpace(text))
        {
            CurrentData = new SnakeSaveGame { playerName = "Temp Name" };
            Loaded = true;
            LoadGameResult?.Invoke(true, CurrentData);
            return;
        }
        SnakeSaveGame? record;
        try
        {
            record = JSONSerialization.Deserialize<SnakeSaveGame>(text);
        }
        catch (JsonException e)
        {
            Debug.LogError($"Error Wile Loading Saved Game - \"{SAVE_GAME_KEY}\" holds no record ({e.Message}); it is left as it is");
            // A null record sends both cases, text that cannot be parsed and a decoder result of
            // null, to the failure branch below, where CurrentData and Loaded keep their values.
            record = null;
        }
        if (record is null)
        {
            LoadGameResult?.Invoke(false, CurrentData);
            return;
        }
        CurrentData = record;
        Loaded = true;
        LoadGameResult?.Invoke(true, CurrentData);
    }

    public void SaveGame(string caller)
    {
        Debug.LogWarning("Saving Game - Caller:" + caller);
        if (!Loaded)
        {
            Debug.LogWarning($"Saving Game refused - Caller:{caller}: no save has been loaded, so nothing is written over it");
            return;
        }
        string json;
        try
        {
            // Called first because it may change CurrentData, isNotNewPlayer included; an
            // exception from it is caught with those of the encoder, and nothing is stored.
            UpdateState?.Invoke();
            if (!CurrentData.isNotNewPlayer)
            {
                Debug.LogWarning($"Saving Game refused - Caller:{caller}: the record has not been through start-up");
                return;
            }
            json = JSONSerialization.Serialize(CurrentData);
        }
        catch (Exception e)
        {
            Debug.LogError("Error While Saving Game - " + e.Message);
            return;
        }
        // Counted only once the text exists. The local copy keeps the acknowledgement and the
        // event on this write's number: the first save gives 1 for both.
        var number = ++WritesEncoded;
        Prefs.SetString(SAVE_GAME_KEY, json);
        Debug.LogWarning(CurrentData.ToString());
        WritesAcknowledged = number;
        WriteAcknowledged?.Invoke(number);
        SaveGameResult?.Invoke(true, CurrentData);
    }

    // Preferences are written at the call.
    public void Flush()
    {
    }
}
