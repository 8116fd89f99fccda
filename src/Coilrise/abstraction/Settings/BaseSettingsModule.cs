using Coilrise.Abstraction.Settings;
using Engine.Assets;
using Engine.Scenes;
using Framework.Abstraction;

namespace Coilrise.Settings;

/// <summary>An authored settings module: whether the settings screen shows it, and the template of its row.</summary>
public abstract class BaseSettingsModule : DataAsset, ISettingsModule
{
    internal bool isActive;
    internal Template? uiPrefab;

    public bool IsActive => isActive;

    public Template? UiPrefab => uiPrefab;

    public virtual void Apply()
    {
    }

    public virtual void Init(ISceneControls controls)
    {
    }
}
