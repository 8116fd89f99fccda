namespace Coilrise.UI.MatchEnd;

/// <summary>The card of the traits picked up in the match.</summary>
public sealed class MatchTraitPickedUpCard : BaseMatchEndItemCard
{
    public void UpdateText(int value) => CountTo(value);
}
