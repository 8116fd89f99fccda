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
