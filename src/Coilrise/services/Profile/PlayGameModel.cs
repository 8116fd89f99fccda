using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.ModelProvider;

/// <summary>The play control of a scene; it publishes itself. The session count is shared by every instance.</summary>
public sealed class PlayGameModel : BaseComponent<IPlayGame>, IPlayGame
{
    private const float FadeSeconds = 1.0f;

    private static int sessionCount;

    /// <summary>Authored: the scene a match plays in.</summary>
    internal string gameScene = "SnakeGame";

    internal IPlayerName? nameModel;

    public int SessionCount => sessionCount;

    public override IPlayGame GetModel() => this;

    public void PlayGame()
    {
        sessionCount++;
        ChangeScene(gameScene, FadeSeconds);
    }

    protected override void Start() => nameModel ??= Resolve<IPlayerName>();

    /// <summary>Forgets the count (a host reset or a test).</summary>
    internal static void ResetSessionCount() => sessionCount = 0;
}
