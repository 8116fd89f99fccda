/*
 * Chooses the background and star row of a token's card on top of the snake card logic, which
 * holds the look and draws the picture. Set a look, then build the card, then generate: generating
 * does not build, so it draws the card as the last build left it. The byte and Base64 forms are
 * both made from that same picture.
 */
using Coilrise.Game.Appearance;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Rendering;
using Framework.Helpers;

namespace Coilrise.Networked;

/// <summary>
/// Builds a token's card: the snake card's patterns, colours and wearables, then its skin with the stars of a special
/// skin, and flattens it with the stars into an 850 x 1024 picture.
/// </summary>
public sealed class TokenCardViewLogic : Component
{
    internal CardViewLogic? _card;
    internal bool _showStars = true;
    private TokenCardView? _view;

    /// <summary>
    /// Looks the view up again when the kept one no longer exists.
    /// </summary>
    public TokenCardView? View => Exists(_view) ? _view : _view = GetComponent<TokenCardView>();

    public bool ShowStars
    {
        get => _showStars;
        set => _showStars = value;
    }

    public OphixStateDescriptor? OphixStateDescriptor => _card?.OphixStateDescriptor;

    protected override void Awake() => _view = GetComponent<TokenCardView>();

    public void SetOphixStateDescriptor(OphixStateDescriptor? d) => _card?.SetOphixStateDescriptor(d);

    public void BuildOphixStateDescriptor()
    {
        var view = View;
        if (_card is null || view is null)
        {
            return;
        }
        _card.BuildOphixStateDescriptor();
        var look = _card.OphixStateDescriptor;
        var skin = look?.SkinConfigurationData;
        // A missing look, a missing skin and the default skin all give the normal card, which also
        // hides the stars.
        if (skin is null || skin.ID == SnakeConstants.DEFAULT_SKIN_ID)
        {
            view.SetNormalSkinCard(_card._defaultBackground);
            if (_showStars)
            {
                view.SetStars(0);
            }
        }
        else
        {
            // A special skin without a card layer of its own falls back to the default background.
            // The look cannot be null in this branch, because its skin was found.
            view.SetSpecialSkinCard(skin.SkinCardLayer ?? _card._defaultBackground);
            if (_showStars)
            {
                view.SetStars(look!.Stars);
            }
        }
    }

    /// <summary>
    /// The card logic must be set before this call. All three star images are handed over, whatever
    /// is shown.
    /// </summary>
    public Texture GenerateCardPNG() => _card!.GeneratePNGInternal(View?.Stars ?? []);

    public byte[] GenerateCardByteStream() => GenerateCardPNG().EncodeToPng();

    public string GenerateCardPNGBase64() => Convert.ToBase64String(GenerateCardByteStream());

    public void TestBuildDescriptor()
    {
        _card?.SetOphixStateDescriptor(_card._debugOphixTestDescriptor?.Descriptor);
        BuildOphixStateDescriptor();
    }

    /// <summary>
    /// Takes the look from the card's JSON text, then builds the card as for a look set by a
    /// caller.
    /// </summary>
    public void TestStringDescriptor()
    {
        _card?.SetOphixStateDescriptor(OphixSerializer.BuildOphixStateDescriptor(OphixSerializer.DeserializeOphix(_card._json)));
        BuildOphixStateDescriptor();
    }

    public void GenerateCardTest() => _card?.GenerateCardTest();
}
