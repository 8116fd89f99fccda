using Engine.Core;

namespace Coilrise.Abstraction;

/// <summary>The view handle of a segment's object.</summary>
public sealed class SegmentClient
{
    public SegmentClient(GameObject sceneObject)
    {
        SceneObject = sceneObject;
        Placement = sceneObject.Transform;
    }

    public GameObject SceneObject { get; }

    public Transform Placement { get; }
}
