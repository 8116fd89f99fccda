/*
 * Tests object pools and the manager that registers, pre-warms and tops them up. BuildScene loads
 * a scene with the requested pools and one manager; Prewarm then drives the manager's routine
 * frame by frame through Recording, which measures the work done between waits. That measure comes
 * from TestPool, which counts each get and release in a static field shared by all its instances,
 * so a test that relies on it must reset it first.
 */
using Engine.Core;
using Engine.Hosting;
using Engine.Scenes;
using Framework.Abstraction;
using Framework.Pools;

namespace Coilrise.Tests.Framework;

[Collection("Engine")]
public sealed class PoolTests
{
    private readonly HeadlessHost _host = new(seed: 1);

    private static PoolManager BuildScene(params (string Name, int Capacity, int Max)[] pools)
    {
        var template = Template.Register("pool_test_item", root => root.AddComponent<Item>());
        SceneManager.Register("Pools", _ =>
        {
            // The pools are created before the manager, so they are there for it to register.
            // Their settings follow AddComponent, so a pool holds its defaults until then.
            foreach (var (name, capacity, max) in pools)
            {
                var pool = new GameObject("pool_" + name).AddComponent<TestPool>();
                pool.name = name;
                pool.prefab = template;
                pool.defaultCapacity = capacity;
                pool.maxSize = max;
            }
            new GameObject("pools").AddComponent<PoolManager>();
        });
        SceneManager.LoadScene("Pools");
        return SceneManager.FindFirst<PoolManager>()!;
    }

    /// <summary>Runs the pre-warm routine and returns the frame counts at which it waited.</summary>
    private List<int> Prewarm(IPoolManager manager)
    {
        // Each entry of the result is the number of get and release operations since the previous
        // wait, not a frame number.
        var waits = new List<int>();
        var routine = Routines.Start(Recording(manager.InitializePools(), waits));
        _host.RunUntil(() => routine.IsDone, 100);
        // RunUntil is given a limit of 100, so a routine that hangs shows up here as a failure.
        Assert.True(routine.IsDone);
        return waits;
    }

    private static System.Collections.IEnumerator Recording(System.Collections.IEnumerator inner, List<int> waits)
    {
        // Counting starts from zero, so the first entry is right only if TestPool.Operations was
        // zero beforehand. Work after the last wait is not recorded.
        var operations = 0;
        while (inner.MoveNext())
        {
            waits.Add(TestPool.Operations - operations);
            operations = TestPool.Operations;
            // Passes the inner routine's own wait on, so the recording does not alter its timing.
            yield return inner.Current;
        }
    }

    /// <summary>
    /// One element more than the capacity is taken and given back: 101 gets and 101 releases are
    /// 202 operations, six waits of 30 and a last one of 22. With a maximum of 5 the work is still
    /// 22, but only five elements are kept.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 11, new[] { 22 })]
    [InlineData(100, 1000, 101, new[] { 30, 30, 30, 30, 30, 30, 22 })]
    [InlineData(10, 5, 5, new[] { 22 })]
    public void PrewarmFillsEachPoolAndWaitsEveryThirtyOperations(int capacity, int max, int inactive, int[] operationsBetweenWaits)
    {
        TestPool.Operations = 0;
        var manager = BuildScene(("segment", capacity, max));
        var waits = Prewarm(manager);
        Assert.Equal(inactive, manager.GetPool("segment")!.CountInactive);
        Assert.Equal(operationsBetweenWaits, waits);
    }

    [Fact]
    public void OnlyTheFirstPoolOfANameIsRegistered()
    {
        var manager = BuildScene(("segment", 2, 10), ("segment", 3, 10));
        Prewarm(manager);
        var pools = SceneManager.FindAll<TestPool>();
        Assert.Same(pools[0], manager.GetPool("segment"));
        // The capacity of 2 gives three elements; the second pool of the same name is left empty.
        Assert.Equal(3, pools[0].CountInactive);
        Assert.Equal(0, pools[1].CountInactive);
        Assert.False(manager.TryGetPool("orb", out _));
    }

    [Fact]
    public void TheTopUpFillsThePoolInSmallStepsAndLeavesWhatIsInUseAlone()
    {
        var manager = BuildScene(("segment", 10, 1000));
        var pool = (TestPool)manager.GetPool("segment")!;
        pool.topUpCapacity = 60;
        Prewarm(manager);
        // Pre-warming leaves 11 elements, so three in use leave eight inactive and the top-up has
        // 49 to make.
        var inUse = new List<Item> { pool.Get(), pool.Get(), pool.Get() };
        var routine = Routines.Start(manager.TopUpPools());
        var made = new List<int>();
        for (var frame = 0; frame < 100 && !routine.IsDone; frame++)
        {
            // Meanwhile the match goes on: one user gives an element back, another takes one.
            if (frame == 2)
            {
                pool.Release(inUse[0]);
                inUse.RemoveAt(0);
            }
            if (frame == 4)
            {
                inUse.Add(pool.Get());
            }
            // Read after the exchange above, so an element created by that Get would not count as
            // the routine's work.
            var before = pool.CountAll;
            _host.StepFrames(1);
            made.Add(pool.CountAll - before);
        }
        Assert.True(routine.IsDone);
        Assert.Equal(60, pool.CountAll);
        // The target of 60 includes the elements in use: with three out, 57 are inactive.
        Assert.Equal(60 - inUse.Count, pool.CountInactive);
        Assert.All(made, n => Assert.InRange(n, 0, 8));
        Assert.All(inUse, item => Assert.True(item.GameObject.ActiveSelf));
        // Range takes the inactive count once, before the first Get lowers it, so this empties the
        // pool exactly. ToList keeps the later checks from running the gets again.
        var handedOut = Enumerable.Range(0, pool.CountInactive).Select(_ => pool.Get()).ToList();
        Assert.Empty(handedOut.Intersect(inUse));
        Assert.Equal(60 - inUse.Count, handedOut.Distinct().Count());
    }

    [Fact]
    public void ReleasingTwiceFailsAndSurplusIsDestroyed()
    {
        var manager = BuildScene(("segment", 1, 1));
        // No pre-warming here: the pool is already registered once the scene is loaded, and both
        // elements are made on demand.
        var pool = (TestPool)manager.GetPool("segment")!;
        var a = pool.Get();
        var b = pool.Get();
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(pool.Transform, a.Transform.Parent);
        pool.Release(a);
        Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        // The pool already holds its maximum of one, so b is destroyed, within a frame, while a is
        // handed out again.
        pool.Release(b);
        _host.StepFrames(1);
        Assert.True(a.IsAlive);
        Assert.False(b.IsAlive);
        Assert.Same(a, pool.Get());
    }

    public sealed class Item : Component
    {
    }

    public sealed class TestPool : ObjectPoolBase<Item>
    {
        public static int Operations;
        internal string name = "segment";

        public override string Name => name;

        protected override void OnGet(Item element)
        {
            // The base call has to stay, or the pool's own handling of the element would be
            // skipped.
            Operations++;
            base.OnGet(element);
        }

        protected override void OnRelease(Item element)
        {
            Operations++;
            base.OnRelease(element);
        }
    }
}
