/*
 * Checks how card layers are blended into one texture, by reading single pixels or whole buffers
 * of the result. Square and Layer make small coloured layers by hand, and Flatten blends them onto
 * a clear texture of card size. Other tests flatten a complete card and look at its PNG bytes and
 * at the life of its texture.
 */
using Coilrise.Art;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Tests.UI.SnakePreview;

[Collection("Engine")]
public sealed class CardUtilTests
{
    /// <summary>
    /// The sprite covers x to x + size - 1 on the card: at 100 with size 50 that is columns 100 to
    /// 149.
    /// </summary>
    private static CardSprite Square(int x, int y, int size, Color colour)
    {
        var texture = new Texture(size, size);
        texture.Fill(colour);
        texture.Apply();
        return new CardSprite(new Sprite(texture), x, y);
    }

    private static CardImage Layer(CardSprite? sprite, Color tint)
    {
        var go = new GameObject("layer");
        var image = go.AddComponent<CardImage>();
        image.Sprite = sprite;
        image.Color = tint;
        return image;
    }

    /// <summary>
    /// Starts from a cleared card, since each layer is blended with what is already there. The
    /// texture is passed by reference, so the result is read back from the variable.
    /// </summary>
    private static Texture Flatten(params CardImage?[] layers)
    {
        Texture? texture = new Texture(CardSprite.CardWidth, CardSprite.CardHeight);
        texture.Fill(Color.Clear);
        CardUtil.ImageRenderingList(ref texture, layers);
        return texture!;
    }

    [Fact]
    public void A_half_opaque_layer_over_the_clear_start_comes_out_opaque_and_darkened_where_it_touches_and_clear_elsewhere()
    {
        using var f = new CardFixture();
        var colour = new Color(0.8f, 0.4f, 0.2f, 0.5f);
        var card = Flatten(Layer(Square(100, 200, 50, colour), Color.White));

        var inside = card.GetPixel(120, 220);
        // The colour is mixed by its alpha with the clear start: 0.8 * 0.5 = 0.4, 0.4 * 0.5 = 0.2
        // and 0.2 * 0.5 = 0.1. The alpha is not mixed in this way but comes out as 1.
        Assert.Equal(0.4f, inside.R, 0.01f);
        Assert.Equal(0.2f, inside.G, 0.01f);
        Assert.Equal(0.1f, inside.B, 0.01f);
        Assert.Equal(1f, inside.A);
        // Columns 99 and 150 lie just outside the square on either side, so a shift by one pixel
        // would show.
        Assert.Equal(Color.Clear, card.GetPixel(99, 220));
        Assert.Equal(Color.Clear, card.GetPixel(150, 220));
        Assert.Equal(Color.Clear, card.GetPixel(0, 0));
    }

    [Fact]
    public void Layers_blend_in_list_order_with_their_tint_and_hidden_or_empty_ones_are_skipped()
    {
        using var f = new CardFixture();
        var red = Layer(Square(0, 0, 10, Color.White), new Color(1f, 0f, 0f, 1f));
        var hidden = Layer(Square(0, 0, 10, Color.White), new Color(0f, 1f, 0f, 1f));
        hidden.SetShown(false);
        var empty = Layer(null, new Color(0f, 0f, 1f, 1f));
        var halfBlue = Layer(Square(5, 0, 5, Color.White), new Color(0f, 0f, 1f, 0.5f));

        var card = Flatten(red, hidden, empty, halfBlue, null);

        // Half blue starts at column 5, so column 2 shows red alone. Had the hidden opaque green
        // been blended, it would have covered the red here. At column 7 red and blue each keep
        // half.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), card.GetPixel(2, 2));
        var mixed = card.GetPixel(7, 2);
        Assert.Equal(0.5f, mixed.R, 0.01f);
        Assert.Equal(0.5f, mixed.B, 0.01f);
        Assert.Equal(1f, mixed.A);
    }

    [Fact]
    public void A_missing_texture_or_list_does_nothing()
    {
        using var f = new CardFixture();
        Texture? none = null;
        CardUtil.ImageRenderingList(ref none, [Layer(Square(0, 0, 4, Color.White), Color.White)]);
        Assert.Null(none);
        // A bare null becomes the params array itself, not an array with one null in it, so this
        // is the case of a missing list.
        var card = Flatten(null);
        Assert.Equal(Color.Clear, card.GetPixel(3, 3));
    }

    [Fact]
    public void A_trimmed_sprite_gives_the_pixels_of_its_full_card_form()
    {
        using var f = new CardFixture();
        var trimmed = CardArt.Eyes;
        // Art that already fills the card would make the comparison below prove nothing, so the
        // test first insists on a smaller sprite.
        Assert.True(trimmed.Width < CardSprite.CardWidth && trimmed.Height < CardSprite.CardHeight, "the eyes are stored trimmed");
        var tint = new Color(0.9f, 0.7f, 1f, 0.8f);

        // The background and the partly transparent tint make the result depend on position and
        // blending, so a wrong offset would change the bytes.
        var fromTrimmed = Flatten(Layer(CardArt.Background, Color.White), Layer(trimmed, tint));
        var fromFull = Flatten(Layer(CardArt.Background, Color.White), Layer(trimmed.ToFullCard(), tint));

        Assert.Equal(fromFull.RawData.ToArray(), fromTrimmed.RawData.ToArray());
    }

    [Fact]
    public void The_card_flattens_to_an_850_by_1024_png_whose_base64_is_that_of_the_png()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        card.SetTrait("0006");

        var bytes = card.GenerateCardByteStream();
        var decoded = Texture.DecodePng(bytes, "card");
        Assert.Equal((850, 1024), (decoded.Width, decoded.Height));
        // PNG is lossless, so decoding must give back exactly the pixels of the texture the card
        // kept.
        Assert.Equal(card.Texture!.RawData.ToArray(), decoded.RawData.ToArray());
        Assert.Equal(Convert.ToBase64String(bytes), card.GenerateCardPNGBase64());
    }

    [Fact]
    public void Every_flattening_makes_a_new_texture_and_lets_the_previous_one_go()
    {
        using var f = new CardFixture();
        var card = f.NewCard();
        card.SetTrait("0001");
        var first = card.GenerateCardPNG();
        var second = card.GenerateCardPNG();
        Assert.NotSame(first, second);
        // The card owns its texture: a caller that holds on to one result finds it disposed after
        // the next flattening, so it must take what it needs before then.
        Assert.True(first.IsDisposed);
        Assert.Same(second, card.Texture);
    }
}
