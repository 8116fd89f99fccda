namespace Coilrise.UI.MatchEnd;

/// <summary>The card of the snakes killed in the match.</summary>
public sealed class MatchSnakesKilledCard : BaseMatchEndItemCard
{
    public void UpdateText(int value) => CountTo(value);
}
