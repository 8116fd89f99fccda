using Engine.Scenes;
using Framework.Abstraction;

namespace Coilrise.Abstraction.Settings;

/// <summary>One group of the player's settings: keeps its values, applies them, and names the row the settings screen shows.</summary>
public interface ISettingsModule
{
    /// <summary>Run once per process by the settings model, with the scene controls of the first settings provider.</summary>
    void Init(ISceneControls controls);

    /// <summary>Applies the module's current values to the device and the game's services.</summary>
    void Apply();

    /// <summary>Whether the settings screen shows the module's row.</summary>
    bool IsActive { get; }

    /// <summary>The template of the module's settings row; none for a module without a row.</summary>
    Template? UiPrefab { get; }
}
