/*
 * Pushes window focus changes in through InputState.Next and checks that the mouse and touch
 * controllers both report them in IsFocused after one frame, using just a headless host and a bare
 * player object.
 */
using Coilrise.Game.Player;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;

namespace Coilrise.Tests.Game.PlayerControls;

[Collection("Engine")]
public sealed class ControllerFocusTests
{
    [Fact]
    public void The_steering_controllers_follow_the_window_focus()
    {
        var host = new HeadlessHost(seed: 1);
        var player = new GameObject("Player");
        var mouse = player.AddComponent<MouseInputController>();
        var touch = player.AddComponent<TouchInputController>();
        host.StepFrames(1);

        InputState.Next.HasFocus = false;
        host.StepFrames(1);
        Assert.False(mouse.IsFocused);
        Assert.False(touch.IsFocused);

        // Turning focus back on shows that the flag follows both ways and does not stay off once
        // lost.
        InputState.Next.HasFocus = true;
        host.StepFrames(1);
        Assert.True(mouse.IsFocused);
        Assert.True(touch.IsFocused);
    }
}
