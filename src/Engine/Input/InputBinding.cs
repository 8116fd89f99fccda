namespace Engine.Input;

/// <summary>
/// One binding of an action as authored: a control path such as "&lt;Mouse&gt;/position" or "&lt;Keyboard&gt;/w", or a
/// composite ("2DVector") followed by its parts ("up", "down", "left", "right").
/// </summary>
public sealed class InputBinding
{
    internal InputBinding(string name, string id, string path, string groups, string action, bool isComposite, bool isPartOfComposite, int line)
    {
        Name = name;
        Id = id;
        Path = path;
        Groups = groups;
        Action = action;
        IsComposite = isComposite;
        IsPartOfComposite = isPartOfComposite;
        Line = line;
    }

    /// <summary>The composite's name, or the part's role ("up", "negative" ...); empty for a plain binding.</summary>
    public string Name { get; }

    public string Id { get; }

    public string Path { get; }

    /// <summary>Binding groups separated by ';' (the control schemes the binding belongs to).</summary>
    public string Groups { get; }

    /// <summary>The name of the action this binding drives.</summary>
    public string Action { get; }

    public bool IsComposite { get; }

    public bool IsPartOfComposite { get; }

    internal int Line { get; }

    internal InputControl Control { get; set; }

    /// <summary>For a composite, its parts in order: up, down, left, right (or negative, positive).</summary>
    internal InputControl[] Parts { get; set; } = [];

    /// <summary>The groups of a composite's parts; a composite joins a scheme through them.</summary>
    internal string PartGroups { get; set; } = string.Empty;

    internal bool InGroup(string group)
    {
        var groups = IsComposite && Groups.Length == 0 ? PartGroups : Groups;
        foreach (var part in groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (string.Equals(part, group, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }
}
