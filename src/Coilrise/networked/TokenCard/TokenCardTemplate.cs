using System.Numerics;
using Coilrise.Art;
using Coilrise.UI.SnakePreview;
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Coilrise.Networked;

/// <summary>The token card: the snake card with its three star rows (one, two and three stars) along its top edge.</summary>
public static class TokenCardTemplate
{
    public const string Name = "token_card";

    public static Template Template => Template.TryFind(Name, out var t) ? t : Template.Register(Name, Build);

    public static TokenCardViewLogic Create(Transform parent, float height)
    {
        var logic = Template.Instantiate<TokenCardViewLogic>(parent);
        RectTransform.Of(logic.GameObject).SizeDelta = new Vector2(height * CardSprite.CardWidth / CardSprite.CardHeight, height);
        return logic;
    }

    public static void Build(GameObject root)
    {
        SnakeCardTemplate.Build(root);
        var stars = RectTransform.Create("Stars", root.Transform).Stretch().Transform;
        var view = root.AddComponent<TokenCardView>();
        view._cardView = root.GetComponent<CardView>();
        var images = new CardImage[3];
        for (var k = 0; k < 3; k++)
        {
            images[k] = SnakeCardTemplate.Layer("Star" + (k + 1), stars);
            // Star image k is a row of k stars: one of them shows the card's whole star count.
            images[k].Sprite = NetworkedArt.StarRow(k + 1);
        }
        (view._star1Image, view._star2Image, view._star3Image) = (images[0], images[1], images[2]);
        view.SetStars(0);
        // The token logic comes first on the object, so instantiating the template hands it out.
        var logic = root.AddComponent<TokenCardViewLogic>();
        logic._card = root.GetComponent<CardViewLogic>();
    }
}
