using Coilrise.Art;
using Engine.Rendering;

namespace Coilrise.Tests.Art;

/// <summary>The start-up's worker and the main thread may ask for the same sheet at once: it is drawn once, for both.</summary>
[Collection("Engine")]
public sealed class ArtOnceTests
{
    [Fact]
    public void Threads_asking_for_a_sheet_at_once_all_get_the_one_drawn()
    {
        MenuAtlas.Forget();
        CardArt.Forget();
        const int threads = 6;
        var start = new Barrier(threads);
        var atlas = new Sprite[threads];
        var cards = new CardSprite[threads];
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            // Half go through the warm-up's own entry, half through the ones the screens use.
            if (i % 2 == 0)
            {
                ArtWarmUp.DrawAll();
            }
            atlas[i] = MenuAtlas.Get("panel");
            cards[i] = CardArt.Background;
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => Assert.True(t.Join(TimeSpan.FromMinutes(2)), "a thread never got its art"));

        Assert.All(atlas, sprite => Assert.Same(atlas[0], sprite));
        Assert.All(cards, card => Assert.Same(cards[0], card));
        Assert.Same(atlas[0], MenuAtlas.Get("panel"));
    }
}
