/*
 * Polls Enter each frame and raises the play button's own click event, so the key runs the
 * button's listeners, but only while it is active and interactable.
 */
using Engine.Input;
using Framework.Components;
using Framework.UI;

namespace Coilrise.UI;

/// <summary>Enter presses play while the home screen is shown.</summary>
public sealed class HomeKeys : BaseComponent
{
    internal ButtonController? playButton;

    protected override void Update()
    {
        if (playButton is { } play && play.GameObject.ActiveInHierarchy && play.Button.Interactable && InputState.GetKeyDown(Key.Enter))
        {
            play.Button.OnClick.Invoke();
        }
    }
}
