using Framework.Abstraction;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI.MainMenu;

/// <summary>The home screen's play button: starts a match through the scene's play control.</summary>
public sealed class PlayButton : BaseComponent
{
    internal ButtonController? button;

    protected override void Start() => button?.Button.OnClick.AddListener(OnClick);

    private void OnClick() => Play(SceneController);

    /// <summary>Starts a match through the play control the scene publishes (the scene command "play" runs this too).</summary>
    public static void Play(ISceneController? scene) => scene?.Resolve<IPlayGame>()?.PlayGame();
}
