using Engine.Scenes;

namespace Coilrise.Game.Drops;

/// <summary>One drop type: its effect, its view template, how many views are warmed and its pickup size.</summary>
public sealed class DropModel
{
    public string type = string.Empty;
    public DropEventBase? @event;
    public Template? prefab;
    public int poolSize;

    /// <summary>Compared with the squared distance to the head: the reach is its square root.</summary>
    public float colliderSize;
}
