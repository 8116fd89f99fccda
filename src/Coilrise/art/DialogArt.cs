using System.Numerics;
using Engine.Rendering;
using Engine.Core;
using Engine.UI;

namespace Coilrise.Art;

/// <summary>The general dialogs' own art: the sunken plate of a text or number field, lit along its edge.</summary>
public static class DialogArt
{
    private static Sprite[]? _sprites;

    public static Sprite Field => Sprites[0];

    private static Sprite[] Sprites => ArtOnce.Get(ref _sprites, Build);

    private static Sprite[] Build()
    {
        var sheet = new UiArtSheet("dialogs");
        sheet.Add("dialog_field", 96, 96, (c, o) =>
        {
            var box = UiArtSheet.RoundedBox(o + Vector2.One, new Vector2(94, 94), 22f);
            c.Fill(box, p => Color.Lerp(MenuAtlas.Navy, MenuAtlas.Panel, Math.Clamp((p.Y - o.Y) / 96f, 0f, 1f)));
            c.Outline(box, 3f, MenuAtlas.Gem.WithAlpha(0.7f));
        }, new Vector4(30, 30, 30, 30));
        return sheet.Build();
    }
}
