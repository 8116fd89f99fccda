using Engine.Assets;

namespace PluggableAI;

/// <summary>
/// A question a transition asks every frame. Shared by every bot whose graph holds it; asking may have effects on the bot
/// (what it remembers), so the machine asks only as far as the first transition that changes state.
/// </summary>
public abstract class BaseDecision : DataAsset
{
    public abstract bool Decide(BaseStateController controller);
}
