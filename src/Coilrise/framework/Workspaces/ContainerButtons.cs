using Engine.Core;
using Framework.Abstraction;
using Framework.Components;

namespace Coilrise.Framework.Workspaces;

/// <summary>The authoring step shared by workspaces and menus: the buttons that show whenever their container does.</summary>
internal static class ContainerButtons
{
    /// <summary>
    /// Refills <paramref name="buttons"/> with the enabled buttons under <paramref name="container"/>, depth first, whose
    /// objects are active up to the container; the container's own flag does not count, so a closed screen keeps its buttons.
    /// </summary>
    public static void Collect<T>(GameObject? container, List<T> buttons) where T : ImpComponent<IButton>
    {
        buttons.Clear();
        if (container is null)
        {
            return;
        }
        foreach (var button in container.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (button.Enabled && ShowsWith(button.GameObject, container))
            {
                buttons.Add(button);
            }
        }
    }

    private static bool ShowsWith(GameObject go, GameObject container)
    {
        for (var t = go.Transform; t != container.Transform; t = t.Parent!)
        {
            if (!t.GameObject.ActiveSelf)
            {
                return false;
            }
        }
        return true;
    }
}
