using Coilrise.Abstraction;
using Coilrise.Game.Catalogue;
using Engine.Core;
using Engine.Scenes;
using Framework.Components;

namespace Coilrise.Game.Painting;

/// <summary>The painter and the effects driver of a match snake, with their authored values, as the snake templates add them.</summary>
public static class SnakePainting
{
    /// <summary>The colour of a look without one: a soft grey-blue that reads on the dark floor.</summary>
    public static readonly Color DefaultColor = Color.FromHex("#9AA5BF");

    /// <summary>
    /// The colour trait a look without colours (a new player's) wears on the player's own snake, in the menu and in the
    /// match alike: the player's snake is one look wherever it shows.
    /// </summary>
    public const string PlayerDefaultColorId = "0004";

    /// <summary>The player's default colour as a trait, or the match's grey where the catalogue lacks it.</summary>
    public static ColorTraitData PlayerDefaultColor() =>
        TraitCollectionData.GetTrait(PlayerDefaultColorId) as ColorTraitData ?? MakeColor("default", DefaultColor);

    /// <summary>Makes <paramref name="root"/>'s snake paint a look without colours as the player's own snake.</summary>
    public static void PaintAsPlayer(GameObject root)
    {
        if (root.GetComponent<SnakeRenderer>() is { } painter)
        {
            painter._defaultColor = PlayerDefaultColor();
            painter.PaintsAsPlayer = true;
        }
    }

    public static void AddTo(GameObject root, ImpComponent<ISnake> snake)
    {
        var painter = root.AddComponent<SnakeRenderer>();
        painter.snake = snake;
        SetDefaultColors(painter);
        root.AddComponent<SnakeVfx>().snake = snake;
    }

    /// <summary>The colours a painter falls back to where a look has none.</summary>
    public static void SetDefaultColors(SnakeRendererBase painter)
    {
        painter._defaultColor = MakeColor("default", DefaultColor);
        painter._whiteColor = TraitCollectionData.GetTrait(TraitCollectionData.NoColorId) as ColorTraitData ?? MakeColor("white", Color.White);
    }

    /// <summary>The segment template's builder.</summary>
    public static void BuildSegment(GameObject root) => SegmentTemplate.Build(root);

    private static ColorTraitData MakeColor(string name, Color color)
    {
        var data = new ColorTraitData { _color = color, _name = name };
        data.SetId("0000");
        return data;
    }
}
