using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Coilrise.Game.Minimap;

/// <summary>What a pin sees of the look it is given.</summary>
public interface IMinimapPinPreset
{
    /// <summary>The look's identity; a pin applies a look again only when the id or the colour differs from what it shows.</summary>
    int Id { get; }

    /// <summary>The pin's image; null keeps the image the pin has.</summary>
    Sprite? Sprite { get; }

    Color Color { get; }

    /// <summary>Whether a halo pulses behind the pin.</summary>
    bool UsePulse { get; }

    /// <summary>Seconds of one pulse.</summary>
    float Duration { get; }

    /// <summary>The pin's size on the panel, in panel units.</summary>
    Vector2 Size { get; }
}
