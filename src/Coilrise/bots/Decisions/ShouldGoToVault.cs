using Coilrise.Abstraction;
using Engine.Core;
using PluggableAI;

namespace OphixBots;

/// <summary>
/// True by the authored chance while a vault stands in the bot's match. The node keeps the vault service it found for
/// every bot that uses it, together with the match it came from: a bot of a later match finds that match's own service
/// instead of the old one. The chance is drawn on every call.
/// </summary>
public sealed class ShouldGoToVault : BaseDecision
{
    /// <summary>Authored.</summary>
    internal float _vaultGoToChance = 0.15f;

    private IVaultManager? vaultManager;
    private ISnakeGame? _vaultGame;

    public override bool Decide(BaseStateController controller) => CheckShouldGoToVault((OphixBotStateController)controller);

    private bool CheckShouldGoToVault(OphixBotStateController controller)
    {
        var game = controller.Snake?.Game;
        if (!ReferenceEquals(game, _vaultGame))
        {
            _vaultGame = game;
            vaultManager = controller.VaultManager;
        }
        var v = Rng.Value;
        return vaultManager is { IsSpawned: true } && v <= _vaultGoToChance;
    }
}
