using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Game.Economy;

namespace Chipfall.Game.Tests.Economy;

public sealed class ComponentPoolTest
{
    private sealed class Probe : Component, IPoolable
    {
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
        Assert.False(pool.Release(item));

        Assert.Single(log.errors);
        Assert.Equal(1, pool.countInactive);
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
        host.StepFrames(1);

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
        GameObject.DestroyImmediate(item.gameObject);

        var next = pool.Get();

        Assert.NotSame(item, next);
        Assert.False(next.isDestroyed);
        Assert.Equal(1, pool.countAll);
        Assert.False(pool.Release(item));
    }
}
