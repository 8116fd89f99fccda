/*
 * Checks the arithmetic and the tree rules of transforms: how local position, rotation and scale
 * combine into world values, and how parent links, sibling order and active state react to moves.
 * The tests build small trees of GameObjects, change one transform and read another, so that a
 * stale world value shows up as a wrong number. Objects without a parent are roots of the static
 * SceneManager.ActiveScene, which the hierarchy tests inspect as well. Positions go through
 * AssertNear, which compares X and Y; depth is asserted separately where it matters.
 */
using System.Numerics;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Core;

/// <summary>
/// Sharing the "Engine" collection keeps xUnit from running this class in parallel with others in
/// it, which matters because the active scene and HookLog are static.
/// </summary>
[Collection("Engine")]
public sealed class TransformTests : EngineTest
{
    /// <summary>
    /// Absolute tolerance for positions and degrees, since rotating by sines and cosines leaves
    /// small float errors.
    /// </summary>
    private const float Eps = 1e-4f;

    /// <summary>
    /// Rotation is in degrees, positive turning +X towards +Y. Last row: local (1, 0) scaled by 3
    /// is (3, 0), turned by 90 is (0, 3), moved by (1, 2) is (1, 5). Adding the position before
    /// scaling or rotating would miss that value.
    /// </summary>
    [Theory]
    // parent position, rotation, scale; child local position; expected child world position
    [InlineData(10f, 0f, 0f, 1f, 3f, 0f, 13f, 0f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -90f, 1f, 1f, 0f, 0f, -1f)]
    [InlineData(5f, 5f, 180f, 2f, 1f, 1f, 3f, 3f)]
    [InlineData(1f, 2f, 90f, 3f, 1f, 0f, 1f, 5f)]
    public void Child_world_position_applies_scale_then_rotation_then_parent_position(
        float px, float py, float rotation, float scale, float lx, float ly, float wx, float wy)
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(px, py, 0);
        parent.Transform.LocalRotation = rotation;
        parent.Transform.LocalScale = new Vector3(scale, scale, 1);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(lx, ly, 0);

        // The same point is reached in three ways: through the child's own world position, through
        // the parent's TransformPoint, and back to local through InverseTransformPoint.
        AssertNear(new Vector2(wx, wy), child.Transform.Position);
        AssertNear(new Vector2(wx, wy), parent.Transform.TransformPoint(new Vector2(lx, ly)));
        AssertNear(new Vector2(lx, ly), parent.Transform.InverseTransformPoint(new Vector2(wx, wy)));
    }

    [Fact]
    public void World_values_follow_every_ancestor_change()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", b.Transform);
        b.Transform.LocalPosition = new Vector3(1, 0, 2);
        c.Transform.LocalPosition = new Vector3(1, 0, 3);
        AssertNear(new Vector2(2, 0), c.Transform.Position);
        // Depth adds up along the chain: 0 + 2 + 3.
        Assert.Equal(5f, c.Transform.Position.Z, Eps);

        // Moving the root after the grandchild's world value was read must still reach the grandchild.
        a.Transform.LocalRotation = 90f;
        AssertNear(new Vector2(0, 2), c.Transform.Position);
        Assert.Equal(90f, c.Transform.Rotation, Eps);
        a.Transform.LocalScale = new Vector3(2, 3, 1);
        // The scale acts before the rotation, so (2, 0) becomes (4, 0) and then (0, 4). Rotating
        // first would let the Y factor of 3 apply and give (0, 6); the unequal factors are there
        // to tell the two orders apart.
        AssertNear(new Vector2(0, 4), c.Transform.Position);
        Assert.Equal(new Vector3(2, 3, 1), c.Transform.LossyScale);
        b.Transform.LocalRotation = 45f;
        // Angles add down the chain: 90 from the root and 45 from the middle.
        Assert.Equal(135f, c.Transform.Rotation, Eps);
    }

    // A move marks only the moved transform: its descendants find out when read, even after the ancestor itself was read
    // (and so worked out again) in between, or after being moved under another parent that was worked out as often.
    [Fact]
    public void A_descendant_follows_an_ancestor_read_before_it_and_a_new_parent()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", b.Transform);
        var other = new GameObject("Other");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector2(1, 0), c.Transform.Position);
        a.Transform.LocalPosition = new Vector3(0, 5, 0);
        // Reading the middle transform first refreshes it before the grandchild is asked, so the
        // grandchild can't rely on finding its parent still marked as changed.
        AssertNear(new Vector2(0, 5), b.Transform.Position);
        AssertNear(new Vector2(1, 5), c.Transform.Position);
        // A repeated read with no change in between must give the same answer.
        AssertNear(new Vector2(1, 5), c.Transform.Position);
        other.Transform.LocalPosition = new Vector3(-3, 0, 0);
        AssertNear(new Vector2(-3, 0), other.Transform.Position);
        // The local (1, 0) is kept, so the world position becomes (-3, 0) + (1, 0) = (-2, 0).
        // Reading the new parent just before means it is already up to date when the child
        // arrives.
        c.Transform.SetParent(other.Transform, worldPositionStays: false);
        AssertNear(new Vector2(-2, 0), c.Transform.Position);
        other.Transform.LocalRotation = 90f;
        // The local (1, 0) turned by 90 is (0, 1), added to the parent's (-3, 0).
        AssertNear(new Vector2(-3, 1), c.Transform.Position);
    }

    [Fact]
    public void Lossy_scale_multiplies_down_the_chain()
    {
        var a = new GameObject("A");
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("B", a.Transform);
        b.Transform.LocalScale = new Vector3(0.5f, 3, 1);
        var c = new GameObject("C", b.Transform);
        c.Transform.LocalScale = new Vector3(4, 1, 1);
        // X is 2 * 0.5 * 4 = 4 and Y is 2 * 3 * 1 = 6. These factors are exact in binary floats,
        // so no tolerance is needed.
        Assert.Equal(new Vector3(4, 6, 1), c.Transform.LossyScale);
    }

    [Fact]
    public void Setting_world_position_and_rotation_under_a_transformed_parent_lands_there()
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(3, -2, 1);
        parent.Transform.LocalRotation = 30f;
        parent.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        var child = new GameObject("Child", parent.Transform);

        // The setters must convert world values back through the parent's position, rotation and
        // uneven scale. The rotation is set second, and the checks after it also show that turning
        // the child leaves its position alone.
        child.Transform.Position = new Vector3(7, 4, 6);
        child.Transform.Rotation = 100f;

        AssertNear(new Vector2(7, 4), child.Transform.Position);
        Assert.Equal(6f, child.Transform.Position.Z, Eps);
        Assert.Equal(100f, child.Transform.Rotation, Eps);
        // World 100 minus the parent's 30.
        Assert.Equal(70f, child.Transform.LocalRotation, Eps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        var parent = new GameObject("Parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = 90f;
        var child = new GameObject("Child");
        child.Transform.LocalPosition = new Vector3(1, 2, 0);
        child.Transform.LocalRotation = 10f;

        child.Transform.SetParent(parent.Transform, worldPositionStays);

        Assert.Same(parent.Transform, child.Transform.Parent);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
        // An object created without a parent is a scene root, so gaining a parent has to take it
        // off that list.
        Assert.DoesNotContain(child, SceneManager.ActiveScene.Roots);
        if (worldPositionStays)
        {
            AssertNear(new Vector2(1, 2), child.Transform.Position);
            Assert.Equal(10f, child.Transform.Rotation, Eps);
        }
        else
        {
            Assert.Equal(new Vector3(1, 2, 0), child.Transform.LocalPosition);
            // Kept local values are read in the parent's space: (1, 2) turned by 90 is (-2, 1),
            // plus (10, 0) gives (8, 1), and the angle is 90 + 10.
            AssertNear(new Vector2(8, 1), child.Transform.Position);
            Assert.Equal(100f, child.Transform.Rotation, Eps);
        }

        child.Transform.SetParent(null, worldPositionStays);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Contains(child, SceneManager.ActiveScene.Roots);
        // Either way the child is back at (1, 2): kept in world space, or its local (1, 2) is now world space.
        AssertNear(new Vector2(1, 2), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_under_itself_or_a_descendant_is_refused_and_changes_nothing()
    {
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", b.Transform);

        // Either call would close a loop in the tree, first through a grandchild and then
        // directly. The asserts that follow make sure the refusal comes before links or the root
        // list are touched.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));

        Assert.Null(a.Transform.Parent);
        Assert.Same(b.Transform, c.Transform.Parent);
        Assert.Contains(a, SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Sibling_order_is_creation_order_and_can_be_changed()
    {
        var parent = new GameObject("Parent");
        var x = new GameObject("X", parent.Transform);
        var y = new GameObject("Y", parent.Transform);
        var z = new GameObject("Z", parent.Transform);
        Assert.Equal(new[] { "X", "Y", "Z" }, ChildNames(parent));
        Assert.Equal(2, z.Transform.SiblingIndex);

        z.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "Z", "X", "Y" }, ChildNames(parent));
        z.Transform.SetAsLastSibling();
        Assert.Equal(new[] { "X", "Y", "Z" }, ChildNames(parent));
        // The index is the place the child ends up in, counted with the child itself taken out:
        // without X the list is Y, Z, and inserting at 1 gives Y, X, Z.
        x.Transform.SiblingIndex = 1;
        Assert.Equal(new[] { "Y", "X", "Z" }, ChildNames(parent));
        Assert.Same(y.Transform, parent.Transform.Find("Y"));
        Assert.Null(parent.Transform.Find("W"));
    }

    [Fact]
    public void Root_sibling_order_is_the_scene_root_order()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetAsFirstSibling();
        // Comparing the whole list also requires that the scene holds no other roots when the test
        // starts.
        Assert.Equal(new[] { b, a }, SceneManager.ActiveScene.Roots);
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_back_out_reactivates()
    {
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        var mover = new GameObject("Mover");
        mover.AddComponent<Probe>();
        // Cleared after the Probe is added, so that hooks logged during setup don't count and the
        // list holds just what the two moves cause.
        HookLog.Entries.Clear();

        mover.Transform.SetParent(hidden.Transform);
        Assert.False(mover.ActiveInHierarchy);
        mover.Transform.SetParent(null);
        Assert.True(mover.ActiveInHierarchy);

        Assert.Equal(new[] { "Mover.OnDisable", "Mover.OnEnable" }, HookLog.Entries);
    }

    private static string[] ChildNames(GameObject go) => go.Transform.Children.Select(t => t.GameObject.Name).ToArray();

    /// <summary>
    /// Drops Z, so a wrong depth passes here and needs its own assert.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"expected {expected}, got {actual}");
    }
}
