/*
 * Switches its own object on or off by its children's visibility: Awake gathers and subscribes to
 * them, each event rescans the list, and OnDestroy unsubscribes the same list.
 */
using Engine.Core;

namespace Framework.UI;

/// <summary>A container shown while at least one of the visibility-reporting components below it is visible.</summary>
public class PillContainer : Component
{
    internal List<IOnVisibilityChanged> childeren = new();

    /// <summary>
    /// The argument is ignored because one child hiding says nothing about the rest: with another
    /// still visible, the object stays active.
    /// </summary>
    public void ChildOnOnVisibilityChanged(bool visible)
    {
        var any = false;
        foreach (var child in childeren)
        {
            if (child.IsVisible)
            {
                any = true;
                break;
            }
        }
        if (GameObject.ActiveSelf != any)
        {
            GameObject.SetActive(any);
        }
    }

    protected override void Awake()
    {
        // Children inactive at this moment are not collected.
        GetComponentsInChildren(includeInactive: false, childeren);
        foreach (var child in childeren)
        {
            child.OnVisibilityChanged += ChildOnOnVisibilityChanged;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var child in childeren)
        {
            child.OnVisibilityChanged -= ChildOnOnVisibilityChanged;
        }
    }
}
