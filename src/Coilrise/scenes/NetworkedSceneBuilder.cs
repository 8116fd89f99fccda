using System.Numerics;
using Coilrise.Art;
using Coilrise.Game.Tuning;
using Coilrise.Networked;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Scenes;

namespace Coilrise.Scenes;

/// <summary>
/// The developer scene "Networked" (only by --scene, never from the menus): networked snakes served and shown, with the
/// token card, the round banner, the score rows and the slideshow on the first visit.
/// </summary>
public static class NetworkedSceneBuilder
{
    public const string SceneName = "Networked";

    public static void Build(Scene scene)
    {
        // The networked edition reports through the log manager: its warnings and news go to the engine log.
        global::Framework.Logging.OphixLogManager.Instance.AddLogger(new global::Framework.Logging.EngineLogWrapper());
        var snakeData = Resources.Load<OphixData>("Tuning/OphixData");
        SnakeGameSceneBuilder.AddCamera();
        var floor = new GameObject("Floor").AddComponent<TiledFloor>();
        floor.Sprite = PlaceholderArt.FloorTile;
        floor.Size = new Vector2(400f, 400f);
        floor.SortingOrder = -10000;

        var demoObject = new GameObject("Networked");
        var demo = demoObject.AddComponent<NetworkedDemo>();
        demo.snakeData = snakeData;
        demo.twinsRoot = new GameObject("Snakes").Transform;
        NetworkedOverlay.Build(demo);
    }
}
