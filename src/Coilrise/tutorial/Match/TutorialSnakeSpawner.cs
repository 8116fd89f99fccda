using Coilrise.Game.Appearance;
using Framework.Helpers;

namespace Coilrise.Game.Spawning;

/// <summary>
/// The tutorial's spawner: the player's snake at the centre heading 0 degrees without spawn protection, and one
/// scripted computer snake in red that a step places across the player's path, with no bot AI.
/// </summary>
public sealed class TutorialSnakeSpawner : SnakeSpawner
{
    public TutorialSnakeSpawner()
    {
        fixedPlayerSpawn = true;
        scriptedBot = true;
    }

    /// <summary>The bot's look: the plain skin, body and head top in "0001", head bottom in "0004"; no pattern or wearable.</summary>
    public static OphixDescriptor GetTutorialOphixBotTrait()
    {
        var descriptor = OphixGenerator.GetBasicDescriptor(SnakeConstants.DEFAULT_SKIN_ID);
        OphixGenerator.AddColor(descriptor, "0001", 0);
        OphixGenerator.AddColor(descriptor, "0001", 1);
        OphixGenerator.AddColor(descriptor, "0001", 2);
        OphixGenerator.AddColor(descriptor, "0004", 3);
        return descriptor;
    }

    protected override OphixDescriptor BotLook() => GetTutorialOphixBotTrait();
}
