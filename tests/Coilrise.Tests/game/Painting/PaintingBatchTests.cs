/*
 * Checks what rendering costs: four snakes with different looks in view have to share one batch,
 * while a fifth, far away, has to be culled. The counts are read from Graphics.Stats after one
 * frame.
 */
using System.Numerics;
using Engine.Rendering;

namespace Coilrise.Tests.Game.Painting;

[Collection("Engine")]
public sealed class PaintingBatchTests : IDisposable
{
    private readonly GameAssets _assets = new();

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void SnakesOfDifferentLooksDrawInOneBatchAndSegmentsOutOfViewCostNothing()
    {
        var camera = new Engine.Core.GameObject("camera").AddComponent<Camera2D>();
        camera.OrthographicSize = 12f;
        string[] looks = ["w:0016,p:0006,c0:0001", "s:S003", "w:0021,w:0023,p:0097,c1:0004", "s:S007"];
        for (var s = 0; s < looks.Length; s++)
        {
            var painter = TestPainter.Create(20, Look.Of(looks[s]));
            for (var i = 0; i < painter.Objects.Count; i++)
            {
                painter.Objects[i].Transform.LocalPosition = new Vector3(-8f + i * 0.5f, -6f + s * 3f, 0f);
            }
        }
        var far = TestPainter.Create(20, Look.Of("w:0016"));
        // Moving the root carries its segments along, far outside a view of size 12.
        far.Transform.LocalPosition = new Vector3(500f, 500f, 0f);

        _assets.Host.StepFrames(1);

        var stats = Graphics.Stats;
        // Four snakes of 20 segments are 80, so more than 160 means over two sprites drawn per
        // segment on average.
        Assert.True(stats.Drawn > 4 * 20 * 2, $"drawn {stats.Drawn}");
        Assert.Equal(1, stats.Batches);
        // The far snake alone has to account for this, at two sprites for 20 segments, or 40.
        Assert.True(stats.Culled >= 20 * 2, $"culled {stats.Culled}");
    }
}
