/*
 * Tests ObjectPool by counting what its callbacks do to simple Item objects. NewPool wires the
 * create, get, release and destroy callbacks to counters, and the tests compare those with the
 * pool's own CountAll, CountActive and CountInactive. Elements move from created to active to
 * inactive and back, or are destroyed when the pool is full or cleared.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class ObjectPoolTests
{
    private sealed class Item
    {
        public int Gets;
        public int Releases;
        public bool Destroyed;
    }

    /// <summary>
    /// Counts factory calls; xUnit builds a new class instance for each test case, so it starts at
    /// zero every time.
    /// </summary>
    private int _created;

    private ObjectPool<Item> NewPool(bool collectionCheck = true, int maxSize = 10000) => new(
        () =>
        {
            _created++;
            return new Item();
        },
        item => item.Gets++,
        item => item.Releases++,
        item => item.Destroyed = true,
        collectionCheck,
        defaultCapacity: 4,
        maxSize: maxSize);

    [Fact]
    public void Creating_the_pool_creates_no_element()
    {
        var pool = NewPool();

        Assert.Equal(0, _created);
        Assert.Equal(0, pool.CountAll);
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Get_reuses_the_most_recently_released_element_and_runs_the_actions()
    {
        var pool = NewPool();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);

        // Release order was a then b, so b comes back first: the pool works as a stack.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(2, _created);
        // Item a was fetched twice and released once; both fetches after the releases reuse items,
        // so the factory count stays at 2.
        Assert.Equal((2, 1), (a.Gets, a.Releases));
        Assert.Equal(2, pool.CountActive);
    }

    [Fact]
    public void Releasing_twice_throws_when_checked()
    {
        var pool = NewPool();
        var item = pool.Get();
        pool.Release(item);

        var error = Assert.Throws<InvalidOperationException>(() => pool.Release(item));

        Assert.Equal("Trying to release an object that has already been released to the pool.", error.Message);
        // The refused second release must not run the release callback or store the item again, so
        // both numbers stay at 1.
        Assert.Equal(1, item.Releases);
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void Releasing_twice_is_not_checked_when_the_check_is_off()
    {
        var pool = NewPool(collectionCheck: false);
        var item = pool.Get();
        pool.Release(item);

        pool.Release(item);

        Assert.Equal(2, item.Releases);
    }

    [Fact]
    public void A_release_beyond_the_maximum_destroys_the_element()
    {
        var pool = NewPool(maxSize: 2);
        // All three are taken before any is released, which forces three creations even though the
        // maximum is 2; the limit applies to stored items, not to active ones.
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };
        foreach (var item in items)
        {
            pool.Release(item);
        }

        // The first two releases fill the pool. The third still runs the release callback, then
        // the item is destroyed and CountAll drops from 3 to 2.
        Assert.Equal(new[] { false, false, true }, items.Select(i => i.Destroyed));
        Assert.Equal(1, items[2].Releases);
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(2, pool.CountAll);
        Assert.Equal(0, pool.CountActive);
    }

    [Fact]
    public void Clear_destroys_the_inactive_elements_and_keeps_counting_the_active_ones()
    {
        var pool = NewPool();
        var kept = pool.Get();
        var released = pool.Get();
        pool.Release(released);

        pool.Clear();

        Assert.True(released.Destroyed);
        Assert.False(kept.Destroyed);
        // Clear drops the one inactive item from the total, so CountAll goes from 2 to 1 and the
        // item still in use stays counted.
        Assert.Equal((1, 0, 1), (pool.CountAll, pool.CountInactive, pool.CountActive));
        pool.Release(kept);
        Assert.Same(kept, pool.Get());
        // The pool is empty again after handing out kept, so this call creates the third item.
        Assert.NotSame(released, pool.Get());
        Assert.Equal(3, _created);
    }

    [Fact]
    public void The_handle_releases_its_element_when_disposed()
    {
        var pool = NewPool();
        Item taken;
        // This overload returns a disposable handle beside the element; leaving the block releases
        // the element without an explicit Release call.
        using (pool.Get(out taken))
        {
            Assert.Equal(1, pool.CountActive);
        }

        Assert.Equal(1, taken.Releases);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(taken, pool.Get());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_maximum_size_that_is_not_positive_is_refused(int maxSize)
    {
        Assert.Throws<ArgumentException>(() => new ObjectPool<Item>(() => new Item(), maxSize: maxSize));
    }
}
