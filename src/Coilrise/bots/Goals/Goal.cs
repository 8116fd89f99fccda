using Engine.Assets;

namespace OphixBots;

/// <summary>A threshold a bot may have reached, asked by the goal decisions.</summary>
public abstract class Goal : DataAsset
{
    public abstract bool Evaluate(OphixBotStateController controller);
}
