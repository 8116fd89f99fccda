using System.Numerics;
using Engine.Rendering;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The missions screen's art in one sheet: the mission card (a panel with a gold stripe along its left edge), the
/// dimmer card of a claimed mission, and the dark plate the gem reward sits on.
/// </summary>
public static class MissionsArt
{
    private static Sheet? _sheet;

    public static Sprite Card => Sprites.All[0];

    public static Sprite CardDone => Sprites.All[1];

    public static Sprite RewardPlate => Sprites.All[2];

    private static Sheet Sprites => ArtOnce.Get(ref _sheet, static () => new Sheet());

    private static void PaintCard(ArtCanvas c, Vector2 o, Color face, Color stripe)
    {
        var outer = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(126, 126), 24f);
        c.Fill(outer, p => Color.Lerp(face, Color.Lerp(face, Color.White, 0.12f), Math.Clamp((p.Y - o.Y) / 128f, 0f, 1f)));
        var band = UiArtSheet.RoundedBox(o + new Vector2(-20, 0), new Vector2(34, 128), 0f);
        c.Fill(p => MathF.Max(outer(p), band(p)), stripe);
        c.Outline(outer, 3f, ArtPalette.Ink);
    }

    private sealed class Sheet
    {
        public Sheet()
        {
            var sheet = new UiArtSheet("missions");
            var border = new Vector4(40, 40, 40, 40);
            sheet.Add("mission_card", 128, 128, (c, o) => PaintCard(c, o, MenuAtlas.PanelLight, ArtPalette.Gold), border);
            sheet.Add("mission_card_done", 128, 128, (c, o) => PaintCard(c, o, Color.Lerp(MenuAtlas.Panel, MenuAtlas.Navy, 0.4f), MenuAtlas.Disabled), border);
            sheet.Add("mission_reward_plate", 96, 96, (c, o) =>
            {
                var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(94, 94), 26f);
                c.Fill(box, MenuAtlas.Navy.WithAlpha(0.9f));
                c.Outline(box, 2.5f, MenuAtlas.Gem.WithAlpha(0.6f));
            }, new Vector4(30, 30, 30, 30));
            All = sheet.Build();
        }

        public Sprite[] All { get; }
    }
}
