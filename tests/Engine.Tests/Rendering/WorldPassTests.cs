/*
 * Checks which renderers WorldPass draws, in what order and in how many batches, by running frames
 * of a DrawScene and reading what its renderer recorded. Most tests give renderers distinct
 * positions, so the centres of the drawn quads, turned back into world units, tell which was drawn
 * when. The view is 800 x 600 pixels at 60 to the unit, so it reaches 6.67 units to each side and
 * 5 up and down. Later tests compare many changing frames with a plain LINQ sort, since the pass
 * carries its order over from frame to frame.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Testing;

namespace Engine.Tests.Rendering;

/// <summary>
/// The tests set and read static state such as Graphics.Stats, WorldPass.Stats and
/// ScreenOverlay.Color, so they must not run beside other classes that do; xUnit runs the classes
/// of one collection in turn.
/// </summary>
[Collection("Engine")]
public sealed class WorldPassTests
{
    /// <summary>
    /// Using the texture's width as pixels per unit makes the sprite one unit wide whatever its
    /// resolution; with the pivot in the middle, the quad's centre is the object's position.
    /// </summary>
    private static Sprite UnitSprite(Texture t) => new(t, new RectInt(0, 0, t.Width, t.Height), new Vector2(0.5f), t.Width);

    /// <summary>
    /// Positions went through the camera to pixels and back, so they are compared within a
    /// thousandth of a unit and not for equality.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void One_global_order_across_the_hierarchy_then_layer_then_creation()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        var parent = scene.Add("parent", sprite, new Vector2(0, 0), order: 5);
        scene.Add("child", sprite, new Vector2(1, 0), order: -1, parent: parent.Transform);
        scene.Add("root2", sprite, new Vector2(2, 0), order: 2);
        var layered = scene.Add("layered", sprite, new Vector2(3, 0), order: 2);
        layered.SortingLayer = -1;
        scene.Add("later", sprite, new Vector2(4, 0), order: 2);
        scene.Frame();
        var xs = scene.DrawnCentres().Select(c => MathF.Round(c.X)).ToArray();
        // The x values name the renderers: the child at -1 comes before its own parent at 5. Of
        // the three with order 2, the one in layer -1 leads and the other two keep the order they
        // were created in.
        Assert.Equal(new[] { 1f, 3f, 2f, 4f, 0f }, xs);
    }

    // Orders and layers at and across the extremes of their range: the order always wins, the layer breaks its ties.
    [Theory]
    [InlineData(new[] { 0, 0, -1, 0, 0, -1, 1, int.MinValue }, new[] { 1, 2, 0, 3 })]
    [InlineData(new[] { int.MaxValue, int.MinValue, int.MinValue, int.MaxValue, -5, 7, -5, -7 }, new[] { 1, 3, 2, 0 })]
    [InlineData(new[] { 2, 1, 2, -1, 2, int.MaxValue, 2, int.MinValue }, new[] { 3, 1, 0, 2 })]
    public void The_order_sorts_before_the_layer_over_the_whole_range(int[] orderLayerPairs, int[] expected)
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        for (var i = 0; i < orderLayerPairs.Length / 2; i++)
        {
            var r = scene.Add($"r{i}", sprite, new Vector2(i, 0), order: orderLayerPairs[2 * i]);
            r.SortingLayer = orderLayerPairs[2 * i + 1];
        }
        scene.Frame();
        var drawn = scene.DrawnCentres().Select(c => (int)MathF.Round(c.X)).ToArray();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Only_renderers_the_camera_sees_are_drawn()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        scene.Add("centre", sprite, Vector2.Zero);
        // Its left side is at 7.1 - 0.5 = 6.6, just inside the edge at 6.67.
        scene.Add("edge", sprite, new Vector2(7.1f, 0));
        scene.Add("far", sprite, new Vector2(8f, 0));
        // Its top is at -5.6 + 0.5 = -5.1, just under the view's lower edge at -5.
        scene.Add("below", sprite, new Vector2(0, -5.6f));
        var rotated = scene.Add("rotated", sprite, new Vector2(7.3f, 0));
        // Unrotated, the sprite would start at 6.8 and be out of view. Turned by 45 degrees its
        // half width grows from 0.5 to 0.71, so a corner reaches 6.59 and it must be drawn.
        rotated.Transform.LocalRotation = 45;
        scene.Frame();
        var centres = scene.DrawnCentres();
        Assert.Equal(3, centres.Count);
        AssertNear(Vector2.Zero, centres[0]);
        AssertNear(new Vector2(7.1f, 0), centres[1]);
        AssertNear(new Vector2(7.3f, 0), centres[2]);
        Assert.Equal(5, Graphics.Stats.Considered);
        Assert.Equal(2, Graphics.Stats.Culled);
    }

    // The view reaches x = 6.67; a unit sprite's box is placed by its pivot and grown by its object's scale.
    [Theory]
    [InlineData(1f, 7.5f, 1f, true)]
    [InlineData(0f, 6.9f, 1f, false)]
    [InlineData(0.5f, 8.5f, 4f, true)]
    [InlineData(0.5f, 7.0f, 0.25f, false)]
    public void Culling_measures_the_sprite_where_its_pivot_and_scale_put_it(float pivotX, float x, float scale, bool drawn)
    {
        var scene = new DrawScene();
        var texture = DrawScene.Solid(Color.White);
        var sprite = new Sprite(texture, new RectInt(0, 0, texture.Width, texture.Height), new Vector2(pivotX, 0.5f), texture.Width);
        var r = scene.Add("sprite", sprite, new Vector2(x, 0));
        r.Transform.LocalScale = new Vector3(scale, scale, 1f);
        scene.Frame();
        Assert.Equal(drawn ? 1 : 0, scene.Renderer.Quads.Count);
    }

    [Fact]
    public void Moving_the_camera_changes_what_is_culled()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        scene.Add("far", sprite, new Vector2(20, 0));
        scene.Frame();
        Assert.Empty(scene.Renderer.Quads);
        // The view now runs from 11.33 to 24.67 and takes in the sprite at 20, whose world
        // position must come out unchanged although its place on the screen has moved.
        scene.Camera.Transform.Position = new Vector3(18, 0, 0);
        scene.Frame();
        Assert.Single(scene.Renderer.Quads);
        AssertNear(new Vector2(20, 0), scene.DrawnCentres()[0]);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_are_not_drawn()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        scene.Add("disabled", sprite, Vector2.Zero).Enabled = false;
        scene.Add("inactive", sprite, Vector2.Zero).GameObject.SetActive(false);
        Objects.Destroy(scene.Add("destroyed", sprite, Vector2.Zero).GameObject);
        scene.Add("empty", sprite, Vector2.Zero).Sprite = null;
        scene.Frame();
        // Quads holds the latest frame's, so the check is on the second frame, after the destroyed
        // object has had a whole frame to go.
        scene.Frame();
        Assert.Empty(scene.Renderer.Quads);
    }

    [Fact]
    public void Sprites_of_one_atlas_draw_in_one_batch_whatever_their_orders()
    {
        var scene = new DrawScene();
        var atlas = new TextureAtlas("art", 128);
        atlas.Add("a", DrawScene.Solid(Color.Red));
        atlas.Add("b", DrawScene.Solid(Color.Green));
        atlas.Pack();
        for (var i = 0; i < 20; i++)
        {
            // Orders 0, 1 and 2 mix both sprites, but the two share the atlas page as their
            // texture, so no change of order forces a new batch.
            scene.Add($"s{i}", atlas.GetSprite(i % 2 == 0 ? "a" : "b"), new Vector2(i % 5, i / 5), order: i % 3);
        }
        scene.Frame();
        Assert.Single(scene.Renderer.Draws);
        Assert.Equal(20, scene.Renderer.Draws[0].QuadCount);
    }

    [Fact]
    public void Equal_orders_group_by_texture_and_orders_outrank_batching()
    {
        var scene = new DrawScene();
        var red = UnitSprite(DrawScene.Solid(Color.Red, name: "red"));
        var blue = UnitSprite(DrawScene.Solid(Color.Blue, name: "blue"));
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 6; i++)
        {
            renderers.Add(scene.Add($"same{i}", i % 2 == 0 ? red : blue, new Vector2(i - 3, 0)));
        }
        scene.Frame();
        // With order and layer equal, the texture decides before creation does, so the alternating
        // sprites gather into two runs of three. Red comes first because its texture was created
        // first.
        Assert.Equal(new[] { "red", "blue" }, scene.Renderer.Draws.Select(d => d.Texture.Name));
        Assert.Equal(new[] { 3, 3 }, scene.Renderer.Draws.Select(d => d.QuadCount));

        for (var i = 0; i < renderers.Count; i++)
        {
            // Six different orders now alternate the textures, and the order must be kept even
            // though it costs six batches in place of two.
            renderers[i].SortingOrder = i;
        }
        scene.Frame();
        Assert.Equal(new[] { "red", "blue", "red", "blue", "red", "blue" }, scene.Renderer.Draws.Select(d => d.Texture.Name));
    }

    [Fact]
    public void Property_overrides_split_batches_only_for_a_shader_that_reads_them()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        var shaded = new Material("body", new Shader("body", "void main() {}"));
        var plain = new Material("plain");
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < 4; i++)
        {
            var r = scene.Add($"shaded{i}", sprite, new Vector2(i, 0), order: 0);
            r.Material = shaded;
            // The first two shaded renderers are red and the last two green, giving two batches of
            // two. One block serves all the renderers and ends up green, so draws[0] can be red
            // only if SetPropertyBlock copied the values.
            block.SetColor("_UpperPartColor", i < 2 ? Color.Red : Color.Green);
            r.SetPropertyBlock(block);
            var p = scene.Add($"plain{i}", sprite, new Vector2(i, 1), order: 1);
            p.Material = plain;
            // These colours alternate, which would make four batches if they counted. The plain
            // material has no shader to read them, so all four quads share one draw and its
            // properties are null.
            block.SetColor("_UpperPartColor", i % 2 == 0 ? Color.Red : Color.Green);
            p.SetPropertyBlock(block);
        }
        scene.Frame();
        var draws = scene.Renderer.Draws;
        Assert.Equal(3, draws.Count);
        Assert.Equal(new[] { 2, 2, 4 }, draws.Select(d => d.QuadCount));
        Assert.Equal(Color.Red, draws[0].Properties!.GetColor("_UpperPartColor"));
        Assert.Equal(Color.Green, draws[1].Properties!.GetColor("_UpperPartColor"));
        Assert.Same(plain, draws[2].Material);
        Assert.Null(draws[2].Properties);
    }

    [Fact]
    public void Tint_and_flips_reach_the_quad()
    {
        var scene = new DrawScene();
        var texture = new Texture(8, 8);
        // The left half of the texture at 8 pixels to the unit: 0.5 x 1 units, with U from 0 to
        // 0.5. The pivot on the left side makes a flip visible in the position as well as in the
        // UVs.
        var sprite = new Sprite(texture, new RectInt(0, 0, 4, 8), new Vector2(0, 0.5f), 8);
        var r = scene.Add("flipped", sprite, Vector2.Zero);
        r.Color = new Color(1, 0.5f, 0.25f, 0.5f);
        r.FlipX = true;
        scene.Frame();
        var q = scene.Renderer.Quads[0];
        Assert.Equal(r.Color, q.Color);
        // The flip swaps U, so the quad starts at 0.5 and ends at 0, while V still runs from 0 to
        // 1.
        Assert.Equal(new Vector2(0.5f, 0), q.Uv0);
        Assert.Equal(new Vector2(0, 1), q.Uv2);
        // Mirrored about the pivot on the left edge: the sprite now lies left of the object.
        AssertNear(new Vector2(-0.25f, 0), scene.Camera.ScreenToWorld(q.Center));
    }

    // A renderer keeps what its sprite, size and flips give between frames: a change after it was drawn must show in the
    // next frame just as it does in a renderer set that way from the start.
    [Theory]
    [InlineData("flipX")]
    [InlineData("flipY")]
    [InlineData("size")]
    [InlineData("sprite")]
    public void A_change_after_a_draw_shows_in_the_next_frame(string change)
    {
        var scene = new DrawScene();
        var texture = new Texture(16, 8);
        texture.Fill(Color.White);
        // Clear texels on one side, so the trimmed quad is lopsided and a flip moves it.
        for (var y = 0; y < 8; y++)
        {
            for (var x = 10; x < 16; x++)
            {
                texture.SetPixel(x, y, Color.Clear);
            }
        }
        texture.Apply();
        // The pivot is 4 pixels from the left, and only columns 0 to 9 have colour. The drawn part
        // thus spans -0.5 to 0.75 units, and -0.75 to 0.5 after a flip in x.
        var wide = new Sprite(texture, new RectInt(0, 0, 16, 8), new Vector2(0.25f, 0.5f), 8);
        var narrow = new Sprite(texture, new RectInt(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 8);
        void Apply(SpriteRenderer r)
        {
            switch (change)
            {
                case "flipX": r.FlipX = true; break;
                case "flipY": r.FlipY = true; break;
                case "size": r.Size = new Vector2(3, 1); break;
                default: r.Sprite = narrow; break;
            }
        }
        var changed = scene.Add("changed", wide, Vector2.Zero);
        scene.Frame();
        var before = scene.Renderer.Quads[0];
        Apply(changed);
        scene.Frame();
        var after = scene.Renderer.Quads[0];
        // Without this, a change that had no effect on either renderer would pass the comparison
        // at the end.
        Assert.NotEqual(before, after);
        // The first renderer steps aside so that Quads[0] is the fresh one's, which got the same
        // change before it was ever drawn.
        changed.Enabled = false;
        var fresh = scene.Add("fresh", wide, Vector2.Zero);
        Apply(fresh);
        scene.Frame();
        Assert.Equal(scene.Renderer.Quads[0], after);
    }

    [Fact]
    public void Size_override_and_scale_set_the_drawn_size()
    {
        var scene = new DrawScene();
        var r = scene.Add("sized", UnitSprite(DrawScene.Solid(Color.White)), Vector2.Zero);
        r.Size = new Vector2(2, 1);
        r.Transform.LocalScale = new Vector3(2, 3, 1);
        scene.Frame();
        var q = scene.Renderer.Quads[0];
        // Size and scale multiply: 2 x 1 units scaled by 2 and 3 give 4 x 3, at 60 pixels to the
        // unit. P0 to P3 is the quad's width and P0 to P1 its height.
        Assert.Equal(4 * 60f, q.P3.X - q.P0.X, 3);
        Assert.Equal(3 * 60f, q.P1.Y - q.P0.Y, 3);
        Assert.Equal(new Rect(-2, -1.5f, 4, 3), r.GetWorldBounds());
    }

    [Fact]
    public void Camera_background_clears_then_screen_drawables_then_the_overlay()
    {
        var scene = new DrawScene();
        scene.Camera.BackgroundColor = Color.Green;
        var drawable = new RectDrawable();
        Graphics.AddScreenDrawable(drawable);
        ScreenOverlay.Color = Color.Black.WithAlpha(0.5f);
        scene.Frame();
        Assert.Equal(Color.Green, scene.Renderer.LastClear);
        // The order in the list is the order of drawing: the drawable's red rectangle first, then
        // the overlay over the whole screen.
        Assert.Equal(2, scene.Renderer.Rects.Count);
        Assert.Equal(Color.Red, scene.Renderer.Rects[0].Color);
        Assert.Equal((0f, 0f, 800f, 600f, Color.Black.WithAlpha(0.5f)), scene.Renderer.Rects[1]);
        // A fully transparent overlay must issue no rectangle, which leaves the drawable's alone.
        // It also puts the static colour back to clear for whatever runs next.
        ScreenOverlay.Color = Color.Clear;
        scene.Frame();
        Assert.Single(scene.Renderer.Rects);
    }

    [Fact]
    public void Without_a_camera_nothing_of_the_world_is_drawn()
    {
        var scene = new DrawScene();
        scene.Add("s", UnitSprite(DrawScene.Solid(Color.White)), Vector2.Zero);
        scene.Camera.Enabled = false;
        scene.Frame();
        Assert.Empty(scene.Renderer.Draws);
        // The screen is still cleared, with the colour from Graphics in place of the camera's, so
        // an old picture does not stay behind.
        Assert.Equal(Graphics.ClearColor, scene.Renderer.LastClear);
    }

    [Fact]
    public void Steady_frames_of_the_world_pass_allocate_nothing()
    {
        var scene = new DrawScene();
        var atlas = new TextureAtlas("art", 128);
        atlas.Add("a", DrawScene.Solid(Color.Red));
        atlas.Add("b", DrawScene.Solid(Color.Green));
        atlas.Pack();
        var material = new Material("m", new Shader("m", "void main() {}"));
        var block = new MaterialPropertyBlock();
        for (var i = 0; i < 500; i++)
        {
            // A grid of 30 columns from x = -15 to 14 and rows from y = -8 to 8, larger than the
            // view on each side, so the measured frames both draw and cull.
            var r = scene.Add($"s{i}", atlas.GetSprite(i % 2 == 0 ? "a" : "b"), new Vector2(i % 30 - 15, i / 30 - 8), order: i % 7);
            // Every tenth renderer gets the shaded material with a _Glow of 0, 1 or 2, which
            // breaks up the batches and takes the measurement through the property comparison too.
            if (i % 10 == 0)
            {
                r.Material = material;
                block.SetFloat("_Glow", i % 3);
                r.SetPropertyBlock(block);
            }
        }
        var band = new GameObject("band").AddComponent<SplineBand>();
        band.Texture = DrawScene.Solid(Color.White);
        band.SetControlPoints(new[] { new Vector2(-4, 0), new Vector2(0, 4), new Vector2(4, 0), new Vector2(0, -4) });
        var floor = new GameObject("floor").AddComponent<TiledFloor>();
        floor.Sprite = atlas.GetSprite("a");
        floor.Size = new Vector2(40, 40);
        floor.TileSize = Vector2.One;
        // The first frame sorts everything, the second merges into the order kept from the first; from then on every
        // frame takes the merge path with nothing new, the steady case.
        scene.Frame();
        scene.Frame();
        // Calls only the renderer's BeginFrame and the world pass, so allocations elsewhere in a
        // frame do not count against the pass.
        void Draw()
        {
            scene.Renderer.BeginFrame(Color.Black);
            WorldPass.Draw(scene.Renderer, scene.Camera);
        }
        Draw();
        SteadyAllocations.AssertNone(Draw, stepsPerWindow: 5);
        // What was measured is a crowded frame, not an empty one.
        Assert.True(WorldPass.Stats.Drawn > 100 && WorldPass.Stats.Batches > 10, $"{WorldPass.Stats.Drawn} drawn in {WorldPass.Stats.Batches} batches");
    }

    private sealed class RectDrawable : IScreenDrawable
    {
        /// <summary>
        /// The rectangle differs from the overlay's full screen in place and colour, so the test
        /// can tell which was drawn first.
        /// </summary>
        public void DrawScreen(IRenderer renderer) => renderer.FillRect(1, 2, 3, 4, Color.Red);
    }

    // The pass reuses the last frame's order; whatever changes between frames, what it draws must be what a full sort of
    // the visible renderers gives.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Frame_after_frame_of_changes_the_order_is_that_of_a_full_sort(int seed)
    {
        var scene = new DrawScene();
        // A seeded Random repeats its sequence, so a failing seed fails again in the same frame.
        var random = new Random(seed);
        var red = UnitSprite(DrawScene.Solid(Color.Red, name: "red"));
        var blue = UnitSprite(DrawScene.Solid(Color.Blue, name: "blue"));
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 60; i++)
        {
            // Each renderer has a place of its own, so a drawn quad names its renderer.
            var r = scene.Add($"r{i}", i % 2 == 0 ? red : blue, new Vector2(-6f + 0.2f * i, (i % 7) - 3f), order: random.Next(4));
            r.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            renderers.Add(r);
        }
        for (var frame = 0; frame < 40; frame++)
        {
            // Most frames change 0 to 3 renderers, the case where the kept order is nearly right;
            // frames 9, 19, 29 and 39 make 30 changes and upset much of it.
            var changes = frame % 10 == 9 ? 30 : random.Next(4);
            for (var c = 0; c < changes; c++)
            {
                var r = renderers[random.Next(renderers.Count)];
                switch (random.Next(5))
                {
                    case 0:
                        r.SortingOrder = random.Next(4);
                        break;
                    case 1:
                        r.SortingLayer = random.Next(-1, 2);
                        break;
                    case 2:
                        r.Enabled = !r.Enabled;
                        break;
                    case 3:
                        r.Sprite = r.Sprite == red ? blue : red;
                        break;
                    default:
                        // Out of the view and back.
                        var p = r.Transform.Position;
                        // Places start between -6 and 5.8, so a step of 40 puts a renderer past 20
                        // and well out of view; the next time it is picked, the same test brings
                        // it back.
                        r.Transform.Position = p with { Z = 0f, X = p.X > 20f ? p.X - 40f : p.X + 40f };
                        break;
                }
            }
            scene.Frame();
            // The model for the pass: visible renderers sorted by order, layer, texture id and
            // creation index. A limit of 10 separates the two groups of places, as one stays
            // within 6 and the other begins at 34.
            var expected = renderers
                .Where(r => r.Enabled && MathF.Abs(r.Transform.Position.X) < 10f)
                .OrderBy(r => r.SortingOrder).ThenBy(r => r.SortingLayer).ThenBy(r => r.Sprite!.Texture.Id).ThenBy(r => r.CreationIndex)
                .Select(r => r.GameObject.Name)
                .ToList();
            var drawn = scene.DrawnCentres()
                .Select(c => renderers.First(r => Vector2.Distance(new Vector2(r.Transform.Position.X, r.Transform.Position.Y), c) < 0.05f).GameObject.Name)
                .ToList();
            Assert.Equal(expected, drawn);
        }
    }

    // Fewer drawn with nothing new reuses last frame's order as it stands; then more, then the same again: each frame
    // must still draw a full sort's order, whatever an earlier, larger frame left in the pass's arrays.
    [Fact]
    public void Frames_that_draw_fewer_then_more_keep_the_order_of_a_full_sort()
    {
        var scene = new DrawScene();
        var sprite = UnitSprite(DrawScene.Solid(Color.White));
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < 40; i++)
        {
            // Multiplying by 7 and taking the remainder by 5 gives the orders 0, 2, 4, 1, 3 in
            // turn, so the drawing order differs from the order of creation and each value is
            // shared by eight renderers.
            var r = scene.Add($"r{i}", sprite, new Vector2(-6f + 0.3f * i, 0f), order: (i * 7) % 5);
            r.Transform.LocalScale = new Vector3(0.1f, 0.1f, 1f);
            renderers.Add(r);
        }
        // Counts up and down, each held for a frame or two (the second of which has nothing new).
        var random = new Random(5);
        // Thirty counts from 0 to 40, each repeated once or twice. The sequence is lazy and draws
        // from the random source as it is read, so it must be walked only once; a second pass
        // would give other counts.
        var shown = Enumerable.Range(0, 30).Select(_ => random.Next(41)).SelectMany(n => Enumerable.Repeat(n, 1 + random.Next(2)));
        foreach (var count in shown)
        {
            for (var i = 0; i < renderers.Count; i++)
            {
                // The first count renderers are shown, so a lower count takes some away from
                // anywhere in the sorted order, and a count of 0 must draw nothing.
                renderers[i].Enabled = i < count;
            }
            scene.Frame();
            // Layers are untouched and one sprite is shared, so order and creation index are
            // enough to define the full sort here.
            var expected = renderers.Take(count)
                .OrderBy(r => r.SortingOrder).ThenBy(r => r.CreationIndex)
                .Select(r => r.GameObject.Name)
                .ToList();
            var drawn = scene.DrawnCentres()
                .Select(c => renderers.First(r => MathF.Abs(r.Transform.Position.X - c.X) < 0.05f).GameObject.Name)
                .ToList();
            Assert.Equal(expected, drawn);
        }
    }
}
