namespace Framework.Abstraction;

/// <summary>A named action taking text parameters.</summary>
public interface ICommand
{
    string Name { get; }

    void Execute(string[] parameters);
}
