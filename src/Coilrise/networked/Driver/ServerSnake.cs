using Coilrise.Game.Appearance;

namespace Coilrise.Networked;

/// <summary>One snake the server owns: its entity, how it is steered, and what its clients were last told.</summary>
public sealed class ServerSnake
{
    internal ServerSnake(ushort id, Ophix entity, Func<long, SteeringInput> steer)
    {
        Id = id;
        Entity = entity;
        Steer = steer;
    }

    public ushort Id { get; }

    public Ophix Entity { get; }

    /// <summary>The steering for a tick; the tick number is passed so fixed curves need no state.</summary>
    public Func<long, SteeringInput> Steer { get; set; }

    public bool IsAlive { get; internal set; } = true;

    public bool Boosting { get; internal set; }

    public bool Invulnerable { get; set; }

    /// <summary>The peer whose input steers this snake, or −1.</summary>
    public int ControllingPeer { get; set; } = -1;

    /// <summary>The steering last received from the controlling peer.</summary>
    public SteeringInput RemoteInput { get; internal set; }

    internal float SentMass = float.NaN;
    internal bool SentBoosting;
    internal bool SentInvulnerable;

    /// <summary>The look as the server holds it, with stars and history.</summary>
    public OphixDescriptor Look => Entity.RendererLogicComponent!.OphixDescriptor;
}
