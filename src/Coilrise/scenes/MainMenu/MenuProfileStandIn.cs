using Coilrise.Abstraction;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Scenes.MainMenu;

/// <summary>
/// Until start-up loads the save into the profile models, gives a first run a name and a plain look, so the home
/// screen has a player to show.
/// </summary>
public sealed class MenuProfileStandIn : BaseComponent
{
    protected override void OnAwake()
    {
        if (Resolve<IPlayerName>() is { } name && string.IsNullOrEmpty(name.PlayerName))
        {
            name.ChangeName(name.GetRandomName(), false);
        }
        if (Resolve<ISnakeEditor>() is not { } editor)
        {
            return;
        }
        editor.Initialize();
        var look = editor.GetDescriptor();
        if (Array.TrueForAll(look.colors, string.IsNullOrEmpty))
        {
            // Lagoon on the back, sunflower on the belly: the starting colours of a new snake.
            editor.AddColor("0004", 0);
            editor.AddColor("0002", 1);
            editor.AddColor("0004", 2);
            editor.AddColor("0002", 3);
        }
    }
}
