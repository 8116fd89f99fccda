/*
 * Checks MaterialPropertyBlock as a store of named values, and how a SpriteRenderer holds one. The
 * first two tests use blocks alone: reading, overwriting and comparing. The other two cover a
 * renderer's two ways in: SetPropertyBlock, which copies the caller's block, and PropertyBlock,
 * which is written in place. GetPropertyBlock reads the result of either into a block the caller
 * supplies.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MaterialPropertyBlockTests
{
    [Fact]
    public void Values_read_back_by_name_and_absent_names_give_defaults()
    {
        var block = new MaterialPropertyBlock();
        var texture = new Texture(2, 2);
        block.SetFloat("_GlowVFXFreq", 0.8f);
        block.SetColor("_LowerPartColor", Color.Red);
        block.SetVector("_EyesUV", new Vector4(1, 2, 3, 4));
        block.SetTexture("_SkinTexture", texture);
        // Writing a name again replaces its value, so five writes leave a Count of 4.
        block.SetFloat("_GlowVFXFreq", 0.5f);
        Assert.Equal(4, block.Count);
        Assert.Equal(0.5f, block.GetFloat("_GlowVFXFreq"));
        Assert.Equal(Color.Red, block.GetColor("_LowerPartColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), block.GetVector("_EyesUV"));
        Assert.Same(texture, block.GetTexture("_SkinTexture"));
        Assert.Equal(Vector4.Zero, block.GetVector("_PatternUV"));
        Assert.Null(block.GetTexture("_PatternTexture"));
    }

    [Fact]
    public void Content_equality_ignores_the_order_of_writes()
    {
        var a = new MaterialPropertyBlock();
        var b = new MaterialPropertyBlock();
        a.SetFloat("x", 1);
        a.SetColor("c", Color.Blue);
        b.SetColor("c", Color.Blue);
        b.SetFloat("x", 1);
        Assert.True(a.ContentEquals(b));
        b.SetFloat("x", 2);
        Assert.False(a.ContentEquals(b));
        // A null block counts as equal to an empty one.
        Assert.True(new MaterialPropertyBlock().ContentEquals(null));
    }

    [Fact]
    public void A_renderer_keeps_its_own_copy_of_the_block()
    {
        // Built for the headless host its constructor creates before any GameObject is made; the
        // scene itself is not used.
        _ = new DrawScene();
        var r = new GameObject("segment").AddComponent<SpriteRenderer>();
        var block = new MaterialPropertyBlock();
        block.SetColor("_UpperPartColor", Color.Green);
        r.SetPropertyBlock(block);
        // Changing the caller's block after handing it over must not reach the renderer, which
        // still reads back green.
        block.SetColor("_UpperPartColor", Color.Red);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Green, read.GetColor("_UpperPartColor"));
        Assert.True(r.HasPropertyBlock);
        r.SetPropertyBlock(null);
        // The block read into still holds green from the read above, so finding it empty shows
        // that GetPropertyBlock clears old values.
        r.GetPropertyBlock(read);
        Assert.True(read.IsEmpty);
        Assert.False(r.HasPropertyBlock);
    }

    [Fact]
    public void Writing_a_renderer_s_own_block_in_place_is_what_it_hands_out()
    {
        _ = new DrawScene();
        var r = new GameObject("segment").AddComponent<SpriteRenderer>();
        Assert.False(r.HasPropertyBlock);

        r.PropertyBlock.SetColor("_UpperPartColor", Color.Green);

        Assert.Same(r.PropertyBlock, r.PropertyBlock);
        Assert.True(r.HasPropertyBlock);
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read);
        Assert.Equal(Color.Green, read.GetColor("_UpperPartColor"));
        r.SetPropertyBlock(null);
        // After a null block the property still gives a block to write to, now empty.
        Assert.True(r.PropertyBlock.IsEmpty);
    }
}
