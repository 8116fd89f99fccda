using System.Globalization;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.UI;

namespace Coilrise.UI.Game;

/// <summary>One row of the leaderboard: the rank on its plate, the name and the mass on the row's label.</summary>
public sealed class RankingUiItem : Component
{
    /// <summary>Authored: the card's parts as the row uses them.</summary>
    internal Text? subtitleText;
    internal Text? titleText;
    internal Image? mainImage;
    internal Image? badgeImage;
    internal Text? scoreText;

    /// <summary>Authored: sprites by rank − 1; each must hold one per row of the board.</summary>
    internal UiSprite[] rankContainers = [];
    internal UiSprite[] labels = [];

    public Text? RankText => subtitleText;

    public Text? NameText => titleText;

    public Image? ScoreImage => mainImage;

    public Image? RankImage => badgeImage;

    public void LoadData(ISnakeRank data)
    {
        GameObject.SetActive(true);
        if (subtitleText is not null)
        {
            subtitleText.Value = RankNumbers.Of(data.Rank);
        }
        if (titleText is not null)
        {
            titleText.Value = data.Name;
        }
        if (scoreText is not null)
        {
            scoreText.Value = RankNumbers.Of(data.Score);
        }
        if (mainImage is not null)
        {
            mainImage.Sprite = labels[data.Rank - 1];
        }
        if (badgeImage is not null)
        {
            badgeImage.Sprite = rankContainers[data.Rank - 1];
        }
    }

    /// <summary>Refuses sprite arrays too short for <paramref name="rows"/> rows, naming the row, before the match runs.</summary>
    internal void Validate(int rows)
    {
        if (rankContainers.Length < rows || labels.Length < rows)
        {
            throw new InvalidOperationException("Leaderboard row '" + GameObject.Name + "': rankContainers holds "
                + rankContainers.Length + " and labels " + labels.Length + " sprites, fewer than the board's " + rows + " rows.");
        }
    }

    /// <summary>
    /// Decimal texts of the numbers a board shows, each made once: masses change a little between refreshes and come back
    /// to values already shown, so a refresh in a steady match allocates nothing for them.
    /// </summary>
    private static class RankNumbers
    {
        private static readonly string?[] Cache = new string?[1 << 16];

        public static string Of(int value)
        {
            if (value < 0 || value >= Cache.Length)
            {
                return value.ToString(CultureInfo.InvariantCulture);
            }
            return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
