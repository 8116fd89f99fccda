using Engine.Assets;

namespace PluggableAI;

/// <summary>
/// Something a state does to its bot on entry, every frame or on exit. A node is shared by every bot whose graph holds it,
/// so whatever it remembers per bot belongs in the bot's controllers, not here.
/// </summary>
public abstract class BaseAction : DataAsset
{
    public abstract void Act(BaseStateController controller);
}
