/*
 * Fills one score row from a RoundPlayerScore through Set, which colours, sizes and writes the
 * assigned widgets and passes over those that are null. It keeps nothing about the player except
 * what the widgets show, so a row can be reused by calling Set again. A ladder row shows two title
 * and value pairs, a round row only the first.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Networked;

/// <summary>One row of a round's or a ladder's score list.</summary>
public sealed class RoundItemUI : Component
{
    internal Color m_DefaultColor = Color.White;
    internal Color m_YouColor = Color.White;
    internal Sprite? m_DefaultBG;
    internal Sprite? m_YouBG;
    internal Image? m_BG;
    internal Text? m_Position;
    internal Text? m_PlayerName;
    internal Text? title1;
    internal Text? value1;
    internal Text? title2;
    internal Text? value2;
    internal int nameWidthQox;
    internal int nameWidthLadder;

    public void Set(string position, RoundPlayerScore score, bool isYou, bool isLadder)
    {
        var c = isYou ? m_YouColor : m_DefaultColor;
        // The titles and value2 are left out, so they keep their colour on the player's own row
        // too.
        foreach (var text in new[] { m_Position, m_PlayerName, value1 })
        {
            if (text is not null)
            {
                text.Color = c;
            }
        }
        SetText(m_Position, position);
        if (m_PlayerName is not null)
        {
            var rect = RectTransform.Of(m_PlayerName.GameObject);
            // SizeDelta is set as a whole, so the present height is passed back in.
            rect.SizeDelta = new Vector2(isLadder ? nameWidthLadder : nameWidthQox, rect.SizeDelta.Y);
        }
        SetText(m_PlayerName, (isYou ? "[You] " : string.Empty) + score.PlayerName);
        if (m_BG is not null)
        {
            m_BG.Sprite = isYou ? m_YouBG : m_DefaultBG;
        }
        title2?.GameObject.SetActive(isLadder);
        value2?.GameObject.SetActive(isLadder);
        if (isLadder)
        {
            SetText(title2, "Kills:");
            SetText(value2, Number(score.Points));
            // A ladder puts lives in the first pair: Points 7 and Lives 2 read "Lives: 2" and
            // "Kills: 7".
            SetText(title1, "Lives:");
            SetText(value1, Number(score.Lives));
        }
        else
        {
            SetText(title1, "Points:");
            SetText(value1, Number(score.Points));
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Value = value;
        }
    }
}
