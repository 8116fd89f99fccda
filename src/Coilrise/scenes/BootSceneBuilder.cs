using Engine.Core;
using Engine.Scenes;

namespace Coilrise.Scenes;

/// <summary>The first scene of the game. Until start-up is built it shows the title.</summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene)
    {
        var title = new GameObject("Title");
        title.AddComponent<TitleScreen>();
    }
}
