using Framework.Abstraction;

namespace Framework.Components;

/// <summary>A command that runs a callback with its parameters.</summary>
public sealed class GenericCommand : ICommand
{
    private readonly Action<string[]>? _callback;

    public GenericCommand(string name, Action<string[]>? callback)
    {
        Name = name;
        _callback = callback;
    }

    public string Name { get; }

    public void Execute(string[] parameters) => _callback?.Invoke(parameters);
}
