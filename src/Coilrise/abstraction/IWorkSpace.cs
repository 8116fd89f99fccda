namespace Framework.Abstraction;

/// <summary>A named screen or dialog of a scene, as other code sees it.</summary>
public interface IWorkSpace
{
    /// <summary>The first button of that name.</summary>
    bool TryGetButton(string buttonName, out IButton? button);

    /// <summary>Every button of that name, in list order.</summary>
    IButton[] GetButtons(string buttonName);

    /// <summary>Opens (true) or closes (false) the workspace.</summary>
    void SetActive(bool active);

    string WorkspaceName { get; }
}
