/*
 * Checks the lookup between layer names and numbers, and the bit masks built from names. Layer
 * names and log subscribers are static, so each test has to undo what it changes.
 */
using Engine.Diagnostics;
using Engine.Physics;

namespace Engine.Tests.Physics;

[Collection("Engine")]
public sealed class LayerMaskTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case. Without it the "Snake" row, which expects -1, could
    /// find layer 8 named by another test.
    /// </summary>
    public void Dispose() => Layers.ResetToDefaults();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("Snake", -1)]
    [InlineData("", -1)]
    public void Default_layer_names(string name, int layer)
    {
        Assert.Equal(layer, LayerMask.NameToLayer(name));
        // -1 means the name is unknown, so there is no layer to look up in reverse.
        if (layer >= 0)
        {
            Assert.Equal(name, LayerMask.LayerToName(layer));
        }
    }

    [Fact]
    public void The_game_names_its_own_layers_and_masks_them()
    {
        Layers.SetName(8, "Snake");
        Layers.SetName(9, "Orb");

        // 256 + 512 + 1 = 769: each name adds the bit of its layer.
        Assert.Equal((1 << 8) | (1 << 9) | 1, LayerMask.GetMask("Snake", "Orb", "Default"));
        Assert.Equal("Orb", LayerMask.LayerToName(9));
        // Reading is lenient for both an unnamed layer (31) and a number out of range (40), while
        // naming layer 32 throws.
        Assert.Equal(string.Empty, LayerMask.LayerToName(31));
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.True(new LayerMask(LayerMask.GetMask("Snake")).Contains(8));
        Assert.False(new LayerMask(LayerMask.GetMask("Snake")).Contains(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => Layers.SetName(32, "x"));
    }

    [Fact]
    public void An_unknown_name_is_left_out_with_a_warning()
    {
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, level) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };
        try
        {
            Assert.Equal(1 << 4, LayerMask.GetMask("Water", "Lava"));
            Assert.Contains(warnings, w => w.Contains("'Lava'"));
        }
        finally
        {
            // Runs even when an assertion fails, so the handler does not stay subscribed during
            // later tests.
            Log.ClearSubscribers();
        }
    }

    [Fact]
    public void Default_raycast_layers_are_all_but_ignore_raycast()
    {
        Assert.Equal(Physics2D.DefaultRaycastLayers, ~LayerMask.GetMask("Ignore Raycast"));
    }
}
