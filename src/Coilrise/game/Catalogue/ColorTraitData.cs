using Coilrise.Abstraction;
using Engine.Core;

namespace Coilrise.Game.Catalogue;

/// <summary>A colour a snake or its wearables can take.</summary>
public sealed class ColorTraitData : TraitData
{
    internal Color _color = new(0f, 0f, 0f, 1f);

    public Color Color => _color;

    public override TraitType Type => TraitType.Color;

    protected override string DropArtName => "drop/color";
}
