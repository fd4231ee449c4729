/*
 * Exercises ComponentPool, where Get lends a waiting object or builds one, and Release hides it
 * and keeps it for the next Get. The tests follow this through countAll, countActive and
 * countInactive, and through the identity of the objects lent. CreatePool gives a pool that builds
 * objects singly, while CreateBatchingPool adds a createMany callback so that growth in batches
 * can be observed.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Tests.Economy;

public sealed class ComponentPoolTest
{
    private sealed class Probe : Component, IPoolable
    {
        /// <summary>
        /// The tests only read this flag; the pool sets it on objects that are waiting.
        /// </summary>
        public bool isInPool { get; set; }
    }

    private static ComponentPool<Probe> CreatePool(Transform parent)
    {
        var prefab = new Prefab("Probe", () => new GameObject("Probe").AddComponent<Probe>().gameObject);
        return new ComponentPool<Probe>(() => GameObject.Instantiate(prefab, Vector3.Zero, parent).GetComponent<Probe>()!);
    }

    [Fact]
    public void AReturnedObjectIsLentAgainInsteadOfANewOne()
    {
        using var host = new HeadlessHost();
        var pool = CreatePool(new GameObject("Pool").transform);

        var first = pool.Get();
        // Moved off the origin so that the reset on release can be seen; it is checked before the
        // next Get.
        first.transform.position = new Vector3(3f, 4f, 0f);
        Assert.True(pool.Release(first));
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, first.transform.position);

        var again = pool.Get();
        Assert.Same(first, again);
        Assert.True(again.gameObject.activeSelf);
        Assert.Equal(1, pool.countAll);
    }

    [Fact]
    public void ASecondReturnIsRefusedWithALogLineAndLendsNothingTwice()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var pool = CreatePool(new GameObject("Pool").transform);
        var item = pool.Get();

        Assert.True(pool.Release(item));
        // Were this accepted, the object would wait twice and two callers could be lent the same
        // one.
        Assert.False(pool.Release(item));

        Assert.Single(log.errors);
        Assert.Equal(1, pool.countInactive);
        // One object is waiting, so the first Get takes it and the second has to build another.
        var a = pool.Get();
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.countActive);
    }

    [Fact]
    public void AtMostTenThousandObjectsWaitAndFurtherReturnsAreDestroyed()
    {
        using var host = new HeadlessHost();
        var pool = CreatePool(new GameObject("Pool").transform);
        var lent = new List<Probe>();
        for (var i = 0; i < ComponentPool<Probe>.DefaultMaxSize + 5; i++)
            lent.Add(pool.Get());

        foreach (var item in lent)
            pool.Release(item);
        // A frame passes so that the surplus objects are really destroyed before they are counted.
        host.StepFrames(1);

        // The limit is spelled out here while the loop uses DefaultMaxSize, so a change to the
        // constant fails this test. Of 10005 returned, 5 do not fit.
        Assert.Equal(10000, pool.countInactive);
        Assert.Equal(10000, pool.countAll);
        Assert.Equal(5, lent.FindAll(p => p.isDestroyed).Count);
    }

    [Fact]
    public void AWaitingObjectThatWasDestroyedIsNeverLentOut()
    {
        using var host = new HeadlessHost();
        var pool = CreatePool(new GameObject("Pool").transform);
        var item = pool.Get();
        pool.Release(item);
        // The pool still holds a reference to this object, so Get has to notice that it is dead
        // and pass over it.
        GameObject.DestroyImmediate(item.gameObject);

        var next = pool.Get();

        Assert.NotSame(item, next);
        Assert.False(next.isDestroyed);
        // The dead object has left the total, so only its replacement is counted.
        Assert.Equal(1, pool.countAll);
        Assert.False(pool.Release(item));
    }

    /// <summary>
    /// Each createMany call notes its size in batches, so a test can tell batch growth from single
    /// builds. All objects go under the same parent, where the child index shows the order they
    /// were built in.
    /// </summary>
    private static ComponentPool<Probe> CreateBatchingPool(Transform parent, List<int> batches, int maxSize = ComponentPool<Probe>.DefaultMaxSize)
    {
        var prefab = new Prefab("Probe", () => new GameObject("Probe").AddComponent<Probe>().gameObject);
        Probe One() => GameObject.Instantiate(prefab, Vector3.Zero, parent).GetComponent<Probe>()!;
        return new ComponentPool<Probe>(One, maxSize: maxSize, createMany: count =>
        {
            batches.Add(count);
            return GameObject.InstantiateMany(prefab, count, parent).Select(o => o.GetComponent<Probe>()!).ToArray();
        });
    }

    [Fact]
    public void PastSixtyFourObjectsThePoolGrowsAQuarterAtATimeAndLendsThemInTheOrderBuilt()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Pool").transform;
        var batches = new List<int>();
        var pool = CreateBatchingPool(parent, batches);
        var lent = new List<Probe>();
        for (var i = 0; i < ComponentPool<Probe>.BatchFrom; i++)
            lent.Add(pool.Get());
        Assert.Empty(batches);

        lent.Add(pool.Get());

        // The 65th Get finds 64 objects, all lent, and a quarter of 64 is 16. That makes 80 in
        // total, of which one is lent at once and 15 wait.
        Assert.Equal(new[] { 16 }, batches);
        Assert.Equal(80, pool.countAll);
        Assert.Equal(15, pool.countInactive);
        // Children 0 to 63 were built singly and child 64 was just lent, so 65 to 79 are the ones
        // waiting.
        var waiting = Enumerable.Range(65, 15).Select(i => parent.GetChild(i).gameObject.GetComponent<Probe>()!).ToList();
        Assert.All(waiting, p => Assert.True(p.isInPool && !p.gameObject.activeSelf));
        Assert.Same(parent.GetChild(64).gameObject.GetComponent<Probe>(), lent[^1]);
        Assert.Equal(waiting, Enumerable.Range(0, 15).Select(_ => pool.Get()));

        while (pool.countAll < 3000)
            pool.Get();
        // Each entry is the pool's total just before the batch of the same index: 64, then 64 + 16
        // = 80, and so on. The division by 4 below drops any remainder.
        var sizes = new List<int> { ComponentPool<Probe>.BatchFrom };
        foreach (var batch in batches)
            sizes.Add(sizes[^1] + batch);
        for (var i = 0; i < batches.Count; i++)
            Assert.Equal(Math.Min(ComponentPool<Probe>.LargestBatch, sizes[i] / 4), batches[i]);
        // Growing to 3000 is enough for a quarter to reach the cap, so the last batch is a full
        // LargestBatch.
        Assert.Equal(ComponentPool<Probe>.LargestBatch, batches[^1]);
        Assert.Equal(pool.countAll, pool.countActive + pool.countInactive);
    }

    [Fact]
    public void ABatchNeverLeavesMoreWaitingThanThePoolKeeps()
    {
        using var host = new HeadlessHost();
        var batches = new List<int>();
        var pool = CreateBatchingPool(new GameObject("Pool").transform, batches, maxSize: 5);
        // The loop includes its upper bound, so it makes one Get more than BatchFrom, and that one
        // triggers the batch.
        for (var i = 0; i <= ComponentPool<Probe>.BatchFrom; i++)
            pool.Get();

        // A quarter would be 16, but only 5 may wait, so the batch is those 5 plus the one being
        // lent.
        Assert.Equal(new[] { 6 }, batches);
        Assert.Equal(5, pool.countInactive);
    }
}
