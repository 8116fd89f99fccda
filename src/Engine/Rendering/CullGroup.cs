using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Renderers that stand close together and are culled as one: each frame the world pass asks the group for a box that
/// holds everything its members draw, and when that box misses the view none of the members is looked at (their
/// transforms are not even brought up to date). Members that pass are still culled one by one. A snake's body, dozens of
/// layered segments of which most are off screen, is the case it is made for.
/// </summary>
public abstract class CullGroup
{
    /// <param name="capacity">Room for this many enabled members before the group's list first grows.</param>
    protected CullGroup(int capacity = 64) => Members = new List<Renderer2D>(capacity);

    internal List<Renderer2D> Members { get; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The number of enabled members.</summary>
    public int MemberCount => Members.Count;

    /// <summary>
    /// Makes this group the cull group of every renderer in <paramref name="root"/>'s hierarchy, inactive ones included,
    /// or none when <paramref name="group"/> is none. Nothing is allocated.
    /// </summary>
    public static void AssignTree(GameObject root, CullGroup? group)
    {
        ArgumentNullException.ThrowIfNull(root);
        Assign(root.Transform, group);
    }

    /// <summary>
    /// A world-space box that holds everything the members draw this frame. Called once a frame, at draw time, while the
    /// group has enabled members; a box too small makes members vanish near the view's edge.
    /// </summary>
    public abstract Rect ComputeBounds();

    /// <summary>
    /// Called at draw time when the box meets the view, before the members are culled one by one: a group that keeps
    /// its members' places elsewhere and writes their transforms only when they are looked at writes them here.
    /// </summary>
    public virtual void OnShown()
    {
    }

    private static void Assign(Transform transform, CullGroup? group)
    {
        var components = transform.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Renderer2D renderer)
            {
                renderer.CullGroup = group;
            }
        }
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Assign(transform.GetChild(i), group);
        }
    }
}
