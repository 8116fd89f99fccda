using System.Globalization;
using Coilrise.Abstraction;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Framework.UI;

namespace Coilrise.UI.Game;

/// <summary>One row of the leaderboard: the rank on its plate, the name and the mass on the row's label.</summary>
/// <remarks>The card's subtitle is the rank, its title the name, its main image the label and its badge the rank plate.</remarks>
public sealed class RankingUiItem : BaseCardUi<ISnakeRank>
{
    /// <summary>Authored.</summary>
    internal Text? scoreText;

    /// <summary>Authored: sprites by rank − 1; each must hold one per row of the board.</summary>
    internal Sprite[] rankContainers = [];
    internal Sprite[] labels = [];

    public Text? RankText => subTitleTextMesh;

    public Text? NameText => titleTextMesh;

    public Image? ScoreImage => mainImage;

    public Image? RankImage => notificationImage;

    public override void LoadData(ISnakeRank data)
    {
        GameObject.SetActive(true);
        if (subTitleTextMesh is not null)
        {
            ShowNumber(subTitleTextMesh, data.Rank);
        }
        if (titleTextMesh is not null)
        {
            titleTextMesh.Value = data.Name;
        }
        if (scoreText is not null)
        {
            ShowNumber(scoreText, data.Score);
        }
        if (mainImage is not null)
        {
            mainImage.Sprite = labels[data.Rank - 1];
        }
        if (notificationImage is not null)
        {
            notificationImage.Sprite = rankContainers[data.Rank - 1];
        }
    }

    /// <summary>Notes sprite arrays too short for a board of <paramref name="rows"/> rows, naming the row.</summary>
    internal void CheckSprites(int rows, List<string> problems)
    {
        if (rankContainers.Length < rows || labels.Length < rows)
        {
            problems.Add("leaderboard row '" + GameObject.Name + "': rankContainers holds " + rankContainers.Length
                + " and labels " + labels.Length + " sprites, fewer than the board's " + rows + " rows");
        }
    }

    /// <summary>A rank or a mass in decimal digits, written into the text's own buffer: a refresh makes no strings.</summary>
    private static void ShowNumber(Text text, int value)
    {
        Span<char> digits = stackalloc char[16];
        value.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture);
        text.SetText(digits[..written]);
    }
}
