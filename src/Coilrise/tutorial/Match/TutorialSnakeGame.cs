using Coilrise.Game.Match;

namespace Coilrise.Game.Tutorial;

/// <summary>The tutorial's match: the arena's match, except that the catalogues load on first use rather than at the start.</summary>
public sealed class TutorialSnakeGame : SnakeGame
{
    public TutorialSnakeGame() => preloadCatalogues = false;
}
