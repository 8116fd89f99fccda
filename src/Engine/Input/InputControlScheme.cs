namespace Engine.Input;

/// <summary>A named set of devices; bindings join it through its binding group.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<string> devices)
    {
        Name = name;
        BindingGroup = bindingGroup;
        Devices = devices;
    }

    public string Name { get; }

    public string BindingGroup { get; }

    /// <summary>Device layouts the scheme asks for, such as "&lt;Mouse&gt;"; informational on the desktop.</summary>
    public IReadOnlyList<string> Devices { get; }
}
