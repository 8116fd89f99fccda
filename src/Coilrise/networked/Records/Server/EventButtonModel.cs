using Engine.Rendering;

namespace Coilrise.Networked;

/// <summary>An event's button: what it shows and what a click runs.</summary>
public sealed class EventButtonModel
{
    public EventID EventID;

    public string? Name;

    public string? Title;

    public string? Description;

    public List<Action> OnClick = new();

    public Sprite? Icon;

    public bool Enabled;
}
