namespace Coilrise.Abstraction;

/// <summary>One owned special skin as the my-skins screen shows it.</summary>
public interface ISkinItem
{
    string ID { get; }

    string Name { get; }

    string Description { get; }
}
