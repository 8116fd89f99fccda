/*
 * Kills a bot in the player's name in the real match scene and checks both answers to it: the
 * snake_kill clip reaches a recording audio device, and the head's child object swells, then
 * returns to its rest scale.
 */
using Engine.Audio;
using Engine.Scenes;

namespace Coilrise.Tests.Game.Match;

/// <summary>The player's kill in the real match scene: a sound and a punch of the head.</summary>
[Collection("Engine")]
public sealed class KillFeedbackTests
{
    [Fact]
    public void A_kill_by_the_player_plays_the_kill_sound_and_punches_the_head()
    {
        using var assets = new GameAssets();
        var device = new RecordingAudioBackend();
        Audio.Use(device);
        try
        {
            var game = assets.StartMatch(bots: 2, maxBots: 2);
            assets.Host.StepFrames(10);
            var player = game.LocalPlayer!.Snake!;
            var bot = game.Snakes.First(s => s.Player is null && s.IsAlive);
            var headBody = player.Head!.ClientInfo.Placement.GetChild(0);
            var rest = headBody.LocalScale;
            // The start of the match may already have played sounds, so only those after this
            // count are searched.
            var before = device.Played.Count;

            bot.Die(player);
            var largest = 0f;
            for (var i = 0; i < 12; i++)
            {
                assets.Host.StepFrames(1);
                // The swell is brief, so its peak over twelve frames is kept rather than one
                // frame's scale.
                largest = MathF.Max(largest, headBody.LocalScale.X);
            }

            Assert.Contains(device.Played.Skip(before), p => p.Clip.Name == "snake_kill");
            Assert.True(largest > rest.X * 1.1f, $"the head swelled to {largest} from {rest.X}");
            assets.Host.StepFrames(60);
            Assert.Equal(rest, headBody.LocalScale);
        }
        finally
        {
            // The audio device is shared state, so it is taken out even when an assertion fails.
            Audio.Use(null);
        }
    }
}
