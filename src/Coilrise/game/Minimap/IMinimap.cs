using System.Numerics;

namespace Coilrise.Game.Minimap;

/// <summary>What a pin preset sees of the minimap that hosts it: pins to take and give back, and their placement.</summary>
public interface IMinimap
{
    /// <summary>A pin from the pool, active and at the panel's centre.</summary>
    MinimapPin GetPin();

    /// <summary>Gives a pin back to the pool; it goes inactive.</summary>
    void ReleasePin(MinimapPin pin);

    /// <summary>Places the pin at an arena position and gives it the preset's look.</summary>
    void UpdatePin(MinimapPin pin, Vector2 position, IMinimapPinPreset preset);
}
