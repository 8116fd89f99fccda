using Coilrise.Model;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>Publishes the process-wide progression model.</summary>
public sealed class PlayerProgressionModelProvider : BaseComponentProvider<IPlayerProgression, PlayerProgressionModel>
{
    /// <summary>A scene control's debug setting of the total.</summary>
    public void UpdateXpDebug(long totalXp) => GetModel()!.UpdateXP(totalXp);

    /// <summary>A scene control's debug grant; announced, unlike a match's experience.</summary>
    public void AddXp(long amount)
    {
        var progression = GetModel()!;
        progression.UpdateXP(progression.TotalXp + amount);
    }
}
