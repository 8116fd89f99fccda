using Engine.Core;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Modal layers drawn over the scene (a dialog, a full-screen ad). While one is open, the topmost reads this frame's
/// input first; then the snapshot every other reader sees is emptied: no buttons, keys, wheel or text, and the pointer
/// out of the window, so UI events, shortcuts and game input get nothing and <see cref="EventSystem.IsPointerOverUi"/>
/// holds. A button or key still held when the last layer closes stays hidden until it is released, so the click that
/// closed a dialog does not land on the control beneath it.
/// </summary>
public static class ModalInput
{
    private static readonly List<IModalInput> Layers = new();
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] Buttons = Enum.GetValues<MouseButton>();
    private static readonly bool[] HeldKeys = new bool[Keys.Length];
    private static readonly bool[] HeldButtons = new bool[Buttons.Length];
    private static readonly InputSnapshot Real = new();
    private static bool _capturedLastFrame;
    private static bool _holding;
    private static int _emptiedFrame = -1;

    /// <summary>True while any modal layer is open.</summary>
    public static bool IsOpen => Layers.Count > 0;

    /// <summary>The layer that takes the input, or null.</summary>
    public static IModalInput? Top => Layers.Count > 0 ? Layers[^1] : null;

    /// <summary>Opens a layer above the others (again on top if it was open). The rest of this frame sees no input.</summary>
    public static void Open(IModalInput layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        Layers.Remove(layer);
        Layers.Add(layer);
        // Opened mid-frame (by a click or a callback): whatever runs after this in the frame already sees nothing, and
        // next frame the layer tells presses against what the player really held now.
        var current = InputState.Current;
        if (_emptiedFrame != Time.FrameCount)
        {
            Real.CopyFrom(current);
        }
        Capture(current);
        _capturedLastFrame = true;
    }

    public static void Close(IModalInput layer) => Layers.Remove(layer);

    /// <summary>Puts the gate right after the input phase's own system, ahead of anything that reads the snapshot.</summary>
    internal static void Install()
    {
        Layers.Clear();
        Array.Clear(HeldKeys);
        Array.Clear(HeldButtons);
        _capturedLastFrame = _holding = false;
        _emptiedFrame = -1;
        FrameLoop.AddSystem(FramePhase.Input, Gate.Instance);
    }

    /// <summary>Notes what the player holds (from <see cref="Real"/>) and empties the snapshot the scene reads.</summary>
    private static void Capture(InputSnapshot current)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            HeldKeys[i] = Real.IsDown(Keys[i]);
        }
        for (var i = 0; i < Buttons.Length; i++)
        {
            HeldButtons[i] = Real.IsDown(Buttons[i]);
        }
        _holding = true;
        current.Clear();
        current.MouseInWindow = false;
        _emptiedFrame = Time.FrameCount;
    }

    /// <summary>After the last layer closed: hides what is still held since, forgets what was released.</summary>
    private static void HideHeld(InputSnapshot current)
    {
        var any = false;
        for (var i = 0; i < Keys.Length; i++)
        {
            if (HeldKeys[i])
            {
                HeldKeys[i] = current.IsDown(Keys[i]);
                current.Set(Keys[i], false);
                any |= HeldKeys[i];
            }
        }
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (HeldButtons[i])
            {
                HeldButtons[i] = current.IsDown(Buttons[i]);
                current.Set(Buttons[i], false);
                any |= HeldButtons[i];
            }
        }
        _holding = any;
    }

    private sealed class Gate : IFrameSystem
    {
        public static readonly Gate Instance = new();

        public void RunFrame()
        {
            var current = InputState.Current;
            if (Layers.Count == 0)
            {
                _capturedLastFrame = false;
                if (_holding)
                {
                    HideHeld(current);
                }
                return;
            }
            var previous = InputState.Previous;
            if (_capturedLastFrame)
            {
                // The layer tells presses against what the player really did last frame, not the emptied snapshot.
                previous.CopyFrom(Real);
            }
            Real.CopyFrom(current);
            try
            {
                Layers[^1].TakeInput();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e);
            }
            Capture(current);
            previous.CopyFrom(current);
            _capturedLastFrame = true;
        }
    }
}
