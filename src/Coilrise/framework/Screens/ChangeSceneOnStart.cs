using Engine.Core;
using Engine.Scenes;

namespace Framework.Screens;

/// <summary>Loads a scene as soon as it starts, without a fade: the one scene change that bypasses the fader.</summary>
public sealed class ChangeSceneOnStart : Component
{
    /// <summary>Scene data: the scene to load.</summary>
    internal string _scene = string.Empty;

    protected override void Start() => SceneManager.LoadSceneAsync(_scene);
}
