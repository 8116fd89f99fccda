using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Feedbacks;

/// <summary>
/// The enabled feedback players of the loaded scenes, by name, so that code can play a feedback it holds no reference to.
/// </summary>
public static class FeedbackRegistry
{
    private static readonly List<FeedbackPlayer> Registered = new();

    static FeedbackRegistry()
    {
        EngineRuntime.Resetting += Registered.Clear;
    }

    /// <summary>The enabled players, in the order they were enabled.</summary>
    public static IReadOnlyList<FeedbackPlayer> Players => Registered;

    /// <summary>Plays every enabled player named <paramref name="name"/>; returns how many. None found is a warning.</summary>
    public static int Play(string name)
    {
        var played = 0;
        for (var i = 0; i < Registered.Count; i++)
        {
            var player = Registered[i];
            if (player.IsAlive && string.Equals(player.FeedbackName, name, StringComparison.Ordinal))
            {
                player.Play();
                played++;
            }
        }
        if (played == 0)
        {
            Log.Warning($"No feedback named '{name}' is in the scene.");
        }
        return played;
    }

    /// <summary>Stops every player named <paramref name="name"/>; returns how many were playing.</summary>
    public static int Stop(string name)
    {
        var stopped = 0;
        for (var i = 0; i < Registered.Count; i++)
        {
            var player = Registered[i];
            if (player.IsPlaying && string.Equals(player.FeedbackName, name, StringComparison.Ordinal))
            {
                player.Stop();
                stopped++;
            }
        }
        return stopped;
    }

    /// <summary>The first enabled player named <paramref name="name"/>, or null.</summary>
    public static FeedbackPlayer? Find(string name)
    {
        foreach (var player in Registered)
        {
            if (player.IsAlive && string.Equals(player.FeedbackName, name, StringComparison.Ordinal))
            {
                return player;
            }
        }
        return null;
    }

    internal static void Register(FeedbackPlayer player)
    {
        if (!Registered.Contains(player))
        {
            Registered.Add(player);
        }
    }

    internal static void Unregister(FeedbackPlayer player) => Registered.Remove(player);
}
