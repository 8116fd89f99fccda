namespace Coilrise.UI.MatchEnd;

/// <summary>The card of the mass earned in the match.</summary>
public sealed class MatchTotalMassEarnedCard : BaseMatchEndItemCard
{
    public void UpdateText(int value) => CountTo(value);
}
