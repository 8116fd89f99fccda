/*
 * Checks cull groups, which let the renderer skip a whole set of sprites by testing one box
 * against the view. Each test puts sprites into a group with a chosen box, runs a frame, and reads
 * the static Graphics.Stats or the recorded draws. Membership follows both the assigned group and
 * whether the renderer is enabled and active, so several tests change one of these between frames
 * and check the member count too.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class CullGroupTests
{
    /// <summary>
    /// 8 pixels at 8 per unit with a centred pivot: a one-unit square around its position.
    /// </summary>
    private static Sprite UnitSprite() =>
        new(DrawScene.Solid(Color.White), new RectInt(0, 0, 8, 8), new Vector2(0.5f), 8);

    /// <summary>
    /// Returns whatever box the test sets, whether or not it encloses the members, and counts how
    /// often it is asked.
    /// </summary>
    private sealed class FixedGroup : CullGroup
    {
        public Rect Box { get; set; }

        public int Asked { get; private set; }

        public override Rect ComputeBounds()
        {
            Asked++;
            return Box;
        }
    }

    // The view of the test scene spans x in [-6.67, 6.67] and y in [-5, 5].
    [Theory]
    [InlineData(-1f, -1f, 2f, true)]
    [InlineData(20f, 0f, 2f, false)]
    [InlineData(6.5f, 4.5f, 2f, true)]
    public void A_group_whose_box_misses_the_view_hides_its_members_unlooked_at(float x, float y, float size, bool seen)
    {
        var scene = new DrawScene();
        var group = new FixedGroup { Box = new Rect(x, y, size, size) };
        // The member itself sits in the middle of the view, so only the group's box can hide it.
        // The box at (6.5, 4.5) overlaps just the view's corner and still counts as seen.
        var member = scene.Add("member", UnitSprite(), Vector2.Zero);
        member.CullGroup = group;
        scene.Add("alone", UnitSprite(), new Vector2(1f, 0f));
        scene.Frame();
        Assert.Equal(seen ? 2 : 1, Graphics.Stats.Drawn);
        Assert.Equal(seen ? 0 : 1, Graphics.Stats.CulledWithGroups);
        // The box is computed once in the frame, whether it is seen or not.
        Assert.Equal(1, group.Asked);
    }

    [Fact]
    public void Members_of_a_group_in_view_are_still_culled_and_sorted_with_everything_else()
    {
        var scene = new DrawScene();
        var group = new FixedGroup { Box = new Rect(-50f, -50f, 100f, 100f) };
        var sprite = UnitSprite();
        scene.Add("top", sprite, new Vector2(0f, 0f), order: 3).CullGroup = group;
        scene.Add("far", sprite, new Vector2(30f, 0f), order: 1).CullGroup = group;
        scene.Add("bottom", sprite, new Vector2(2f, 0f), order: 1);
        scene.Add("middle", sprite, new Vector2(4f, 0f), order: 2).CullGroup = group;
        scene.Frame();
        // The x positions identify the sprites: 2, 4 and 0 are orders 1, 2 and 3, with the
        // ungrouped one sorted among the members. "far" at x = 30 is culled on its own although
        // its group is in view.
        var xs = scene.DrawnCentres().Select(c => MathF.Round(c.X)).ToArray();
        Assert.Equal(new[] { 2f, 4f, 0f }, xs);
        Assert.Equal(1, Graphics.Stats.Culled);
    }

    [Fact]
    public void Moving_between_groups_disabling_and_leaving_keep_each_renderer_drawn_once_or_not_at_all()
    {
        var scene = new DrawScene();
        var seen = new FixedGroup { Box = new Rect(-1f, -1f, 2f, 2f) };
        var hidden = new FixedGroup { Box = new Rect(40f, 40f, 2f, 2f) };
        var r = scene.Add("r", UnitSprite(), Vector2.Zero);
        r.CullGroup = hidden;
        scene.Frame();
        Assert.Equal(0, Graphics.Stats.Drawn);
        r.CullGroup = seen;
        scene.Frame();
        Assert.Equal(1, Graphics.Stats.Drawn);
        // Assigning a new group also takes the renderer out of the old one.
        Assert.Equal(0, hidden.MemberCount);
        r.Enabled = false;
        scene.Frame();
        Assert.Equal(0, Graphics.Stats.Drawn);
        // A disabled renderer leaves the member count although its group is still assigned.
        Assert.Equal(0, seen.MemberCount);
        // A group without enabled members is not asked for its box.
        var asked = seen.Asked;
        scene.Frame();
        Assert.Equal(asked, seen.Asked);
        // Cleared while disabled, so enabling must bring the renderer back without a group.
        r.CullGroup = null;
        r.Enabled = true;
        scene.Frame();
        Assert.Equal(1, Graphics.Stats.Drawn);
    }

    [Fact]
    public void Assigning_a_tree_reaches_inactive_children_and_clearing_it_lets_them_go()
    {
        var scene = new DrawScene();
        var group = new FixedGroup { Box = new Rect(40f, 40f, 2f, 2f) };
        var root = scene.Add("root", UnitSprite(), Vector2.Zero);
        var child = scene.Add("child", UnitSprite(), new Vector2(1f, 0f), parent: root.Transform);
        var grandchild = scene.Add("grandchild", UnitSprite(), new Vector2(2f, 0f), parent: child.Transform);
        grandchild.GameObject.SetActive(false);
        CullGroup.AssignTree(root.GameObject, group);
        Assert.Same(group, grandchild.CullGroup);
        // The inactive grandchild has the group assigned but is not counted; activating it below
        // makes it the third member.
        Assert.Equal(2, group.MemberCount);
        grandchild.GameObject.SetActive(true);
        scene.Frame();
        Assert.Equal(0, Graphics.Stats.Drawn);
        Assert.Equal(3, Graphics.Stats.CulledWithGroups);
        CullGroup.AssignTree(root.GameObject, null);
        scene.Frame();
        Assert.Equal(3, Graphics.Stats.Drawn);
        Assert.Equal(0, group.MemberCount);
    }

    private sealed class FailingGroup : CullGroup
    {
        public bool Fails { get; set; }

        public override Rect ComputeBounds() => new(-50f, -50f, 100f, 100f);

        /// <summary>
        /// Called while a frame is being drawn, once the box is found in view; the box above covers
        /// the whole view so that this is reached.
        /// </summary>
        public override void OnShown()
        {
            if (Fails)
            {
                throw new InvalidOperationException("the group could not place its members");
            }
        }
    }

    // A draw that fails halfway must not leave the next frames to fail from what it had gathered: each of these frames
    // gathers a few hundred renderers of alternating textures before the group throws.
    [Fact]
    public void After_frames_where_a_group_throws_the_world_draws_again()
    {
        var scene = new DrawScene();
        var sprites = new[] { UnitSprite(), UnitSprite() };
        for (var i = 0; i < 300; i++)
        {
            // x runs from -6 to 5.96, inside the view, and the small scale keeps the sprites
            // there, so none is culled.
            var r = scene.Add($"r{i}", sprites[i % 2], new Vector2(-6f + 0.04f * i, 0f));
            r.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1f);
        }
        var group = new FailingGroup { Fails = true };
        scene.Add("member", sprites[0], new Vector2(0f, 2f)).CullGroup = group;
        for (var frame = 0; frame < 20; frame++)
        {
            // There is no try here: the group's exception must not escape from the frame.
            scene.Frame();
        }
        group.Fails = false;
        scene.Frame();
        Assert.Equal(301, Graphics.Stats.Drawn);
        // 300 sprites and the member, one quad each. A higher count would mean quads left over
        // from the failed frames.
        Assert.Equal(301, scene.Renderer.Quads.Count);
    }
}
