using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.DeviceServices;

/// <summary>
/// The look of the platform overlays (house ads, the review prompt, the test store's confirmation, reminders' toasts),
/// handed to the engine by the game so they match its own screens. Plates and button faces are nine-sliced; a null
/// sprite draws the part as a plain rectangle in the style's colours.
/// </summary>
public interface IOverlayStyle
{
    UiFont Font { get; }

    /// <summary>The dim over the scene behind a dialog.</summary>
    Color Shade { get; }

    /// <summary>A dialog's plate, used where no <see cref="Panel"/> sprite is given, and the house ad's background.</summary>
    Color PanelColor { get; }

    /// <summary>Body text and button captions.</summary>
    Color Ink { get; }

    /// <summary>Titles, the stars and the house ad's tagline.</summary>
    Color Highlight { get; }

    /// <summary>Hints and the quieter captions.</summary>
    Color Hint { get; }

    /// <summary>The face of a confirming button (Rate, Buy, the house ad's call), or its plain colour.</summary>
    Color ConfirmColor { get; }

    /// <summary>The face of every other button (Later, Cancel, close), or its plain colour.</summary>
    Color OtherColor { get; }

    Sprite? Panel { get; }

    Sprite? ConfirmButton { get; }

    Sprite? OtherButton { get; }

    /// <summary>The close box's cross, drawn in <see cref="Ink"/>.</summary>
    Sprite? CloseIcon { get; }

    /// <summary>One review star, drawn in <see cref="Highlight"/>.</summary>
    Sprite? Star { get; }

    /// <summary>One round segment of the house ad's coiling snake, tinted.</summary>
    Sprite? Segment { get; }

    /// <summary>Screen pixels per sprite pixel of a nine-slice border in a 1280 x 720 window (it grows with the window).</summary>
    float BorderScale { get; }
}
