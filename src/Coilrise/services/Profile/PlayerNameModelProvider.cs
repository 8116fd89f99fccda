using Coilrise.Abstraction;
using Coilrise.Model;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide player-name model and writes a notified rename into the save at once.</summary>
public sealed class PlayerNameModelProvider : BaseComponentProvider<IPlayerName, PlayerNameModel>
{
    public const string SaveTag = "PlayerNameModelProvider";

    private ISaveGame<SnakeSaveGame>? store;

    protected override void Start()
    {
        store = Resolve<ISaveGame<SnakeSaveGame>>();
        GetModel()!.NameChanged += OnNameChanged;
    }

    protected override void BeforeOnDestroy() => GetModel()?.NameChanged -= OnNameChanged;

    /// <summary>A scene control's debug rename, announced like the player's own.</summary>
    public void UpdateNameDebug(string name) => GetModel()!.ChangeName(name, true);

    private void OnNameChanged(string name)
    {
        if (store is null)
        {
            return;
        }
        store.CurrentData.playerName = GetModel()!.PlayerName;
        store.SaveGame(SaveTag);
    }
}
