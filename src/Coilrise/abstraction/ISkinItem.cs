using Engine.Rendering;

namespace Coilrise.Abstraction;

/// <summary>One owned special skin as the my-skins screen shows it.</summary>
public interface ISkinItem
{
    string ID { get; }

    string Name { get; }

    string Description { get; }

    /// <summary>The skin's card picture; null when the catalogue has none.</summary>
    Sprite? Sprite { get; }
}
