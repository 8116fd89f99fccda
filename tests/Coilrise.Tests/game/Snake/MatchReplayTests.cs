using System.Numerics;
using Coilrise.Abstraction;
using Engine.Rendering;

namespace Coilrise.Tests.Game.Snake;

/// <summary>
/// The per-segment passes of a frame (movement, the collision grid, the drop search, the cull boxes, placing the segment
/// objects) are rewritten for speed now and then: a seeded crowded match must still play out frame for frame as it did.
/// Each frame folds every snake's life, mass (the drops it ate), segment count, segment positions and angles, the
/// objects placed around the player's head and the draw's cull counts into a running digest; the digest after every
/// 50 frames is the one recorded from the match before any such rewrite. A change of the game's rules (tuning, bots,
/// spawning) changes these digests too: record them again from a build known to play right.
/// </summary>
[Collection("Engine")]
public sealed class MatchReplayTests
{
    private const int Frames = 600;
    private const int Every = 50;

    public static TheoryData<int, ulong[]> Recorded => new()
    {
        { 1, [
            0xACEA8FE3CFB8D264UL, 0xAA807748EDDD4248UL, 0x986CAB6E046BA97FUL, 0x8F64200BC9D2BE23UL,
            0xD353AE24F3185147UL, 0x1F23FCEB77105386UL, 0x8C3658D0F6E10B4AUL, 0x3FD78FF125206A4BUL,
            0xDDE880F99E1364DAUL, 0x09BB140A1359C0CFUL, 0xBFA171E761C3CF65UL, 0x4BB030B9A08F4D41UL,
        ] },
        { 2, [
            0x9C4C7F0EB356130FUL, 0xC15EF0863EA494E2UL, 0x1059D9D3E0252AABUL, 0x2A4FCC89E6CA6D6BUL,
            0xE98BA2441671A09AUL, 0x82CF6EA42BC538D5UL, 0x701D8059AF78AC4EUL, 0xD9118C31637E5960UL,
            0x785DED650D397FB6UL, 0xF71CB650A2FEC7A7UL, 0x77A54C5969C49339UL, 0x6B1E25D773A0EDBFUL,
        ] },
    };

    [Theory]
    [MemberData(nameof(Recorded))]
    public void ASeededCrowdedMatchPlaysOutAsRecorded(int seed, ulong[] recorded)
    {
        using var assets = new GameAssets(seed: seed);
        var game = assets.StartMatch(bots: 40, maxBots: 40, maxFrames: 2000);
        var digest = 14695981039346656037UL;
        var digests = new List<ulong>();
        for (var frame = 1; frame <= Frames; frame++)
        {
            assets.Host.StepFrames(1);
            digest = Fold(digest, game);
            if (frame % Every == 0)
            {
                digests.Add(digest);
            }
        }
        Assert.True(recorded.SequenceEqual(digests),
            $"digests {string.Join(", ", digests.Select(d => $"0x{d:X16}UL"))}");
        Assert.Empty(assets.Errors);
    }

    private static ulong Fold(ulong digest, ISnakeGame game)
    {
        var near = game.LocalPlayer?.Snake is { IsAlive: true, Head: { } head } ? head.Position : new Vector2(float.NaN);
        foreach (var snake in game.Snakes)
        {
            digest = Mix(digest, snake.ID);
            digest = Mix(digest, snake.IsAlive ? 1UL : 0UL);
            digest = Mix(digest, BitConverter.SingleToUInt32Bits(snake.RealMass));
            var segments = snake.SegmentsLogic.Segments;
            digest = Mix(digest, (ulong)segments.Count);
            foreach (var segment in segments)
            {
                digest = Mix(digest, Bits(segment.Position));
                digest = Mix(digest, BitConverter.SingleToUInt32Bits(segment.StartRotation));
                digest = Mix(digest, BitConverter.SingleToUInt32Bits(segment.TargetRotation));
                // Objects on screen are where their records say, at the angle they are drawn at.
                if (snake.IsAlive && Vector2.DistanceSquared(segment.Position, near) < 36f)
                {
                    var placement = segment.ClientInfo.Placement;
                    digest = Mix(digest, Bits(new Vector2(placement.LocalPosition.X, placement.LocalPosition.Y)));
                    digest = Mix(digest, BitConverter.SingleToUInt32Bits(placement.LocalRotation));
                    digest = Mix(digest, BitConverter.SingleToUInt32Bits(placement.LocalScale.X));
                }
            }
        }
        digest = Mix(digest, (ulong)Graphics.Stats.Drawn);
        return Mix(digest, (ulong)Graphics.Stats.CulledWithGroups);
    }

    private static ulong Bits(Vector2 v) =>
        ((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y);

    private static ulong Mix(ulong digest, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            digest = (digest ^ ((value >> (8 * i)) & 0xFF)) * 1099511628211UL;
        }
        return digest;
    }
}
