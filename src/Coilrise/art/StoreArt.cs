/*
 * Paints the store's interface pictures in code and hands them out as sprites cut from one shared
 * texture. Each public property reads a fixed slot of the array that Sprites gets through ArtOnce,
 * with Build as the maker. Build queues one cell after another on a UiArtSheet, and the painters
 * run only when the sheet itself is built, each receiving the canvas and its cell's bottom-left
 * corner. Chests and gem piles share PaintChest and PaintGems; the other cells are painted inline.
 * Painters add that corner to every position, and y grows upwards.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>
/// The store's art in one sheet: the offer pictures (a loot box, the free box with its ribbon, a special skin's card
/// back, three gem packs), the open box of the reveal, the "LIMITED" / "DAILY" row plate, the countdown plate, the
/// reveal's light rays, a spark for fireworks and splashes, and a round swatch that a colour trait tints.
/// </summary>
public static class StoreArt
{
    private static readonly Color Cream = MenuAtlas.Cream;
    private static readonly Color Ink = ArtPalette.Ink;
    private static readonly Color Wood = Color.FromHex("#8C4A2F");
    private static readonly Color Plum = Color.FromHex("#6B3FA0");
    private static readonly Color Teal = Color.FromHex("#2FA58C");
    private static Sprite[]? _sprites;

    /// <summary>
    /// The slot numbers from here to OfferCard follow the order of the Add calls in Build, since
    /// the sheet returns its sprites in queue order. A cell inserted or moved there shifts every
    /// later slot, and these numbers must shift with it.
    /// </summary>
    public static Sprite LootBox => Sprites[0];

    public static Sprite FreeBox => Sprites[1];

    public static Sprite SkinCardBack => Sprites[2];

    public static Sprite GemsSmall => Sprites[3];

    public static Sprite GemsMedium => Sprites[4];

    public static Sprite GemsLarge => Sprites[5];

    public static Sprite OpenBox => Sprites[6];

    public static Sprite RowPlate => Sprites[7];

    public static Sprite CountdownPlate => Sprites[8];

    public static Sprite Rays => Sprites[9];

    public static Sprite Spark => Sprites[10];

    public static Sprite Swatch => Sprites[11];

    public static Sprite OfferCard => Sprites[12];

    private static Sprite[] Sprites => ArtOnce.Get(ref _sprites, Build);

    /// <summary>Draws the sheet now (the scene builder does, so opening the store does not pay for it).</summary>
    public static void Warm() => _ = Sprites;

    private static Sprite[] Build()
    {
        var sheet = new UiArtSheet("store");
        sheet.Add("store_loot_box", 224, 224, (c, o) => PaintChest(c, o, Plum, ArtPalette.Gold, open: false));
        sheet.Add("store_free_box", 224, 224, (c, o) =>
        {
            // The chest goes first because later fills cover earlier ones: the band, x 100 to 124,
            // then runs over the lock plate, x 96 to 128.
            PaintChest(c, o, Teal, Cream, open: false);
            // The ribbon: a band down the front and a bow on the lid.
            c.Fill(UiArtSheet.RoundedBox(o + new Vector2(100, 30), new Vector2(24, 130), 4f), MenuAtlas.Badge);
            // The two loops span x 72 to 112 and 112 to 152, so they meet at one point, which the
            // knot filled last covers.
            c.Fill(Shapes.Union(Shapes.Ellipse(o + new Vector2(92, 168), 20, 13), Shapes.Ellipse(o + new Vector2(132, 168), 20, 13)), MenuAtlas.Badge);
            c.Outline(Shapes.Union(Shapes.Ellipse(o + new Vector2(92, 168), 20, 13), Shapes.Ellipse(o + new Vector2(132, 168), 20, 13)), 2.5f, Ink);
            c.Fill(Shapes.Circle(o + new Vector2(112, 166), 9), Color.FromHex("#C7303F"));
        });
        sheet.Add("store_skin_card_back", 176, 224, (c, o) =>
        {
            var card = UiArtSheet.RoundedBox(o + new Vector2(6, 6), new Vector2(164, 212), 18f);
            // Points arrive in sheet coordinates, so the cell's own o.Y is taken off before
            // dividing by its height; without that the blend would depend on where the cell was
            // packed.
            c.Fill(card, p => Color.Lerp(Color.FromHex("#3B2A6E"), Color.FromHex("#7C4DCC"), Math.Clamp((p.Y - o.Y) / 224f, 0f, 1f)));
            // A lattice of diamonds over the back.
            for (var row = 0; row < 6; row++)
            {
                for (var col = 0; col < 4; col++)
                {
                    // Odd rows move right by 19, about half the column step of 39, which staggers
                    // the lattice. The farthest centre is at x 30 + 117 + 19 = 166, so with a half
                    // width of 9 it ends at 175, still inside the 176-pixel cell.
                    var centre = o + new Vector2(30 + col * 39 + (row % 2) * 19, 28 + row * 34);
                    c.Fill(Diamond(centre, 9, 12), Cream.WithAlpha(0.16f));
                }
            }
            c.Fill(Shapes.Circle(o + new Vector2(88, 112), 42), Ink.WithAlpha(0.85f));
            c.Outline(Shapes.Circle(o + new Vector2(88, 112), 42), 4f, ArtPalette.Gold);
            // A question mark: a ring of radii 17 and 8 loses its lower-left quarter to the square
            // box, leaving a hook, and a short stem and a dot go beneath it.
            var mark = Shapes.Union(
                Shapes.Subtract(Shapes.Subtract(Shapes.Circle(o + new Vector2(88, 124), 17), Shapes.Circle(o + new Vector2(88, 124), 8)),
                    UiArtSheet.RoundedBox(o + new Vector2(60, 100), new Vector2(28, 24), 0f)),
                Shapes.Capsule(o + new Vector2(88, 108), o + new Vector2(88, 100), 4.5f),
                Shapes.Circle(o + new Vector2(88, 88), 5f));
            c.Fill(mark, ArtPalette.Gold);
            c.Outline(card, 5f, ArtPalette.Gold);
            c.Outline(UiArtSheet.RoundedBox(o + new Vector2(2, 2), new Vector2(172, 220), 20f), 2.5f, Ink);
        });
        sheet.Add("store_gems_small", 224, 224, (c, o) => PaintGems(c, o, [(112, 104, 62)]));
        // Gems are centre and radius, painted in list order, so the last and largest one overlaps
        // the two beside it.
        sheet.Add("store_gems_medium", 224, 224, (c, o) => PaintGems(c, o, [(70, 86, 44), (154, 86, 44), (112, 128, 52)]));
        sheet.Add("store_gems_large", 224, 224, (c, o) => PaintGems(c, o,
            [(52, 62, 34), (112, 58, 36), (172, 62, 34), (80, 118, 38), (144, 118, 38), (112, 164, 44)]));
        sheet.Add("store_open_box", 224, 224, (c, o) => PaintChest(c, o, Plum, ArtPalette.Gold, open: true));
        // The border of 24 must contain the whole rounded corner, or slicing would stretch the
        // curve. Here the corner ends at 2 + 14 = 16 across and 4 + 14 = 18 up.
        sheet.Add("store_row_plate", 128, 64, (c, o) =>
        {
            var ribbon = UiArtSheet.RoundedBox(o + new Vector2(2, 4), new Vector2(124, 56), 14f);
            c.Fill(ribbon, p => Color.Lerp(Color.FromHex("#B8862B"), ArtPalette.Gold, Math.Clamp((p.Y - o.Y) / 64f, 0f, 1f)));
            c.Outline(ribbon, 3f, Ink);
        }, new Vector4(24, 24, 24, 24));
        sheet.Add("store_countdown_plate", 96, 64, (c, o) =>
        {
            // The corners end at 1 + 26 = 27, just within the border of 28; a larger radius needs
            // a larger border.
            var pill = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(94, 62), 26f);
            c.Fill(pill, Ink.WithAlpha(0.92f));
            c.Outline(pill, 2.5f, MenuAtlas.Gem.WithAlpha(0.7f));
        }, new Vector4(28, 28, 28, 28));
        sheet.Add("store_rays", 256, 256, (c, o) =>
        {
            var centre = o + new Vector2(128, 128);
            c.Fill(Shapes.Circle(centre, 126), p =>
            {
                var d = p - centre;
                var angle = MathF.Atan2(d.Y, d.X);
                // The cosine peaks eight times a turn, one ray every 45 degrees, and the power
                // narrows each: 0.5 becomes about 0.016. The negative half is cut first because an
                // even power would turn it into eight more rays.
                var ray = MathF.Pow(MathF.Max(0f, MathF.Cos(angle * 8f)), 6f);
                var fall = MathF.Max(0f, 1f - d.Length() / 126f);
                // Opacity fades to zero at radius 126, so the circle shows no hard edge. Halfway
                // out it is 0.45 + 0.0875 = 0.54 along a ray and 0.09 between rays; near the
                // centre the sum can pass 1, hence the clamp.
                return new Color(1f, 0.93f, 0.7f, Math.Clamp(ray * fall * 0.9f + fall * fall * 0.35f, 0f, 1f));
            });
        });
        sheet.Add("store_spark", 32, 32, (c, o) =>
        {
            c.Fill(Diamond(o + new Vector2(16, 16), 6, 15), Color.White);
            c.Fill(Diamond(o + new Vector2(16, 16), 15, 6), Color.White);
        });
        sheet.Add("store_swatch", 160, 160, (c, o) =>
        {
            var disc = Shapes.Circle(o + new Vector2(80, 80), 70);
            // Only neutral greys are used, so the shading carries no hue of its own to compete
            // with the tint.
            c.Fill(disc, p => Color.Lerp(new Color(0.78f, 0.78f, 0.78f, 1f), Color.White, Math.Clamp((p.Y - o.Y) / 160f, 0f, 1f)));
            c.Fill(Shapes.Ellipse(o + new Vector2(60, 108), 22, 13), new Color(1f, 1f, 1f, 0.55f));
            c.Outline(disc, 4f, Ink);
        });
        sheet.Add("store_offer_card", 128, 128, (c, o) =>
        {
            var outer = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(126, 126), 26f);
            c.Fill(outer, p => Color.Lerp(MenuAtlas.Panel, MenuAtlas.PanelLight, Math.Clamp((p.Y - o.Y) / 128f, 0f, 1f)));
            c.Fill(UiArtSheet.RoundedBox(o + new Vector2(8, 8), new Vector2(112, 112), 20f), Ink.WithAlpha(0.18f));
            c.Outline(outer, 3f, Ink);
            c.Outline(UiArtSheet.RoundedBox(o + new Vector2(5, 5), new Vector2(118, 118), 22f), 2f, Cream.WithAlpha(0.18f));
        }, new Vector4(40, 40, 40, 40));
        return sheet.Build();
    }

    /// <summary>
    /// The radii are half extents, so 9 and 12 give a diamond 18 wide and 24 high, made of two
    /// triangles sharing the horizontal diagonal.
    /// </summary>
    private static Func<Vector2, float> Diamond(Vector2 centre, float rx, float ry) => Shapes.Union(
        Shapes.Triangle(centre + new Vector2(-rx, 0), centre + new Vector2(rx, 0), centre + new Vector2(0, ry)),
        Shapes.Triangle(centre + new Vector2(-rx, 0), centre + new Vector2(rx, 0), centre + new Vector2(0, -ry)));

    private static void PaintChest(ArtCanvas c, Vector2 o, Color body, Color trim, bool open)
    {
        var shade = Color.Lerp(body, Color.Black, 0.35f);
        c.Fill(Shapes.Ellipse(o + new Vector2(112, 26), 90, 14), Ink.WithAlpha(0.35f));
        var box = UiArtSheet.RoundedBox(o + new Vector2(24, 28), new Vector2(176, 104), 14f);
        if (open)
        {
            // The glow of what is inside, rising out of the open box.
            c.Fill(Shapes.Ellipse(o + new Vector2(112, 142), 74, 56), new Color(1f, 0.9f, 0.55f, 0.55f));
            c.Fill(Shapes.Ellipse(o + new Vector2(112, 134), 64, 16), Color.FromHex("#FFE7A3"));
        }
        // The 28 and 104 repeat the box's bottom and height and must change with them, so that the
        // blend runs from shade at the base to the full body colour at the top.
        c.Fill(box, p => Color.Lerp(shade, body, Math.Clamp((p.Y - o.Y - 28) / 104f, 0f, 1f)));
        c.Fill(UiArtSheet.RoundedBox(o + new Vector2(24, 60), new Vector2(176, 16), 4f), trim);
        foreach (var x in new[] { 40f, 168f })
        {
            c.Fill(UiArtSheet.RoundedBox(o + new Vector2(x, 28), new Vector2(16, 104), 3f), trim);
        }
        // Outlined after the trim, whose bands run flush to the box's edges and would otherwise
        // cover the ink.
        c.Outline(box, 3.5f, Ink);
        if (open)
        {
            // The lid stands up behind the box, its inside showing.
            var lid = UiArtSheet.RoundedBox(o + new Vector2(30, 140), new Vector2(164, 64), 16f);
            c.Fill(lid, p => Color.Lerp(shade, Color.Lerp(shade, Color.Black, 0.3f), Math.Clamp((p.Y - o.Y - 140) / 64f, 0f, 1f)));
            c.Fill(UiArtSheet.RoundedBox(o + new Vector2(30, 140), new Vector2(164, 12), 4f), trim);
            c.Outline(lid, 3.5f, Ink);
            // The closed lid and the lock below belong to the shut chest only.
            return;
        }
        // The closed lid starts at y 124, 8 below the box's top at 132, and is 6 wider on each
        // side, so it hides the box's upper edge and overhangs it.
        var top = UiArtSheet.RoundedBox(o + new Vector2(18, 124), new Vector2(188, 62), 26f);
        c.Fill(top, p => Color.Lerp(body, Color.Lerp(body, Color.White, 0.25f), Math.Clamp((p.Y - o.Y - 124) / 62f, 0f, 1f)));
        c.Fill(UiArtSheet.RoundedBox(o + new Vector2(18, 124), new Vector2(188, 14), 5f), trim);
        c.Outline(top, 3.5f, Ink);
        var lockPlate = UiArtSheet.RoundedBox(o + new Vector2(96, 98), new Vector2(32, 40), 7f);
        c.Fill(lockPlate, trim);
        c.Outline(lockPlate, 2.5f, Ink);
        c.Fill(Shapes.Circle(o + new Vector2(112, 122), 5f), Ink);
        c.Fill(UiArtSheet.RoundedBox(o + new Vector2(110, 106), new Vector2(4, 14), 1f), Ink);
    }

    private static void PaintGems(ArtCanvas c, Vector2 o, (float X, float Y, float R)[] gems)
    {
        c.Fill(Shapes.Ellipse(o + new Vector2(112, 30), 92, 14), Ink.WithAlpha(0.3f));
        foreach (var (x, y, r) in gems)
        {
            var centre = o + new Vector2(x, y);
            // The crown is a trapezium of two triangles: full width at 0.25r, narrowing to 1.1r
            // wide at 0.8r. For r = 62 centred at y 104, that is y 119.5 up to 153.6, with the
            // lower tip at y 42.
            var crown = Shapes.Union(
                Shapes.Triangle(centre + new Vector2(-r, r * 0.25f), centre + new Vector2(r, r * 0.25f), centre + new Vector2(-r * 0.55f, r * 0.8f)),
                Shapes.Triangle(centre + new Vector2(r, r * 0.25f), centre + new Vector2(r * 0.55f, r * 0.8f), centre + new Vector2(-r * 0.55f, r * 0.8f)));
            var point = Shapes.Triangle(centre + new Vector2(-r, r * 0.25f), centre + new Vector2(r, r * 0.25f), centre + new Vector2(0, -r));
            var gem = Shapes.Union(crown, point);
            c.Fill(point, Color.Lerp(MenuAtlas.Gem, Color.FromHex("#1E6FA8"), 0.45f));
            c.Fill(crown, Color.Lerp(MenuAtlas.Gem, Color.White, 0.3f));
            c.Fill(Shapes.Triangle(centre + new Vector2(-r * 0.35f, r * 0.25f), centre + new Vector2(r * 0.35f, r * 0.25f), centre + new Vector2(0, -r * 0.85f)), MenuAtlas.Gem);
            // Outlining the union inks just the silhouette, with no line where crown and point
            // meet.
            c.Outline(gem, 3f, Ink);
        }
    }
}
