using Engine.Scenes;

namespace Coilrise.Game.Drops;

/// <summary>One drop type: its effect, its view template, how many views are warmed and its pickup size.</summary>
public sealed class DropModel
{
    public string type = string.Empty;
    public DropEventBase? @event;

    /// <summary>The view template's name; templates are registered by the scene, so it is looked up when first needed.</summary>
    public string view = string.Empty;
    public int poolSize;

    /// <summary>Compared with the squared distance to the head: the reach is its square root.</summary>
    public float colliderSize;

    private Template? _prefab;

    /// <summary>The view template, or none when the name is not registered.</summary>
    public Template? prefab
    {
        get => _prefab ??= Template.TryFind(view, out var template) ? template : null;
        set => _prefab = value;
    }
}
