using Engine.Assets;
using Engine.Scenes;

namespace Coilrise.Tutorial;

/// <summary>The authored list of the tutorial's step templates, in the order the steps run.</summary>
public sealed class TutorialModule : DataAsset
{
    internal Template[] tutorialModules = [];

    public Template[] GetItems() => tutorialModules;

    protected override void OnLoaded()
    {
        for (var i = 0; i < tutorialModules.Length; i++)
        {
            if (tutorialModules[i] is null)
            {
                throw Invalid($"tutorialModules[{i}]", "is empty");
            }
        }
    }
}
