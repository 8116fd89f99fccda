using Coilrise.Model;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide player-name model.</summary>
public sealed class PlayerNameModelProvider : BaseComponentProvider<IPlayerName, PlayerNameModel>
{
    /// <summary>A scene control's debug rename, announced like the player's own.</summary>
    public void UpdateNameDebug(string name) => GetModel()!.ChangeName(name, true);
}
