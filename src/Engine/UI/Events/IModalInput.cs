namespace Engine.UI;

/// <summary>A layer over the scene that takes the pointer and keys for itself while it is open (see <see cref="ModalInput"/>).</summary>
public interface IModalInput
{
    /// <summary>
    /// Called once a frame in the input phase while this is the topmost open layer, with the devices as the player
    /// left them (presses told against the player's last frame); the scene sees none of it afterwards.
    /// </summary>
    void TakeInput();
}
