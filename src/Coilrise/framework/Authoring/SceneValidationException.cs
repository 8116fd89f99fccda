namespace Coilrise.Framework.Authoring;

/// <summary>A scene's build failed: names that its code looks up are missing from it.</summary>
public sealed class SceneValidationException : Exception
{
    public SceneValidationException(string sceneName, IReadOnlyList<string> missing)
        : base("Scene '" + sceneName + "' is missing " + string.Join(", ", missing) + ".")
    {
        SceneName = sceneName;
        Missing = missing;
    }

    public string SceneName { get; }

    /// <summary>What is missing, each as kind and name: "workspace 'store'", "button 'home/play_button'", "command 'reset_save'".</summary>
    public IReadOnlyList<string> Missing { get; }
}
