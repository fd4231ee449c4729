/*
 * Checks the pool of water drops: what a spawn sets on a drop, what it leaves from the drop's
 * previous use and what a return does to it. Since the pool hands the same object out again,
 * several tests change a drop, return it and spawn once more to see which state carries over.
 * CreatePool supplies a minimal drop prefab and chooses between the two maps through isWorld2.
 */
using System.Numerics;
using Chipfall.Engine.Core;
using Chipfall.Engine.Hosting;
using Chipfall.Engine.Physics2D;
using Chipfall.Game.Economy;
using Chipfall.Game.Energy;

namespace Chipfall.Game.Tests.Economy;

public sealed class PoolManagerTest
{
    private static readonly Vector2 Right = new(1f, 0f);

    private static PoolManager CreatePool(bool isWorld2 = false) =>
        EconomyScene.Create<PoolManager>("Drops", p =>
        {
            p.isWorld2 = isWorld2;
            p.templateWaterDrop = new Prefab("WaterDrop", () =>
            {
                var go = new GameObject("WaterDrop");
                var body = go.AddComponent<Rigidbody2D>();
                // With gravity off, the velocity seen in the tests is the one the pool gave the
                // drop.
                body.gravityScale = 0f;
                go.AddComponent<WaterDrop>().rb = body;
                return go;
            });
        });

    [Fact]
    public void AHandedOutDropIsSetUpForItsFirstFrame()
    {
        using var host = new HeadlessHost();
        var pool = CreatePool();

        // Speed and value differ so that swapping them would be caught. The flag before the id is
        // the start flag, which makes the spawn reset the health.
        var drop = pool.SpawnWaterDrop(new Vector3(2f, -1f, 0f), 2.5f, 3.5f, Right, Right, 90f, -90f, true, 77);

        Assert.Equal(77, drop.GetID());
        Assert.Equal(new Vector3(2f, -1f, 0f), drop.transform.position);
        Assert.Equal(90f, drop.transform.rotationZ);
        Assert.Equal(3.5f, drop.GetValue());
        Assert.Equal(2.5f, drop.GetSpeed());
        Assert.Equal(Right, drop.GetForward());
        // The velocity is set during the spawn as direction times speed, (1, 0) × 2.5, so the drop
        // already moves in its first frame.
        Assert.Equal(new Vector2(2.5f, 0f), drop.rb!.velocity);
        Assert.Equal(WaterDrop.StartHealth, drop.Health);
        Assert.Same(pool.transform, drop.transform.parent);
    }

    [Theory]
    // On the first map a normal hand-out leaves the damage flag alone: no damage drop exists there.
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void ADamageHandOutIsADamageDropOnEitherMapAndANormalOneNeverOnTheSecond(bool isWorld2, bool damage, bool expected)
    {
        using var host = new HeadlessHost();
        var pool = CreatePool(isWorld2);
        var used = pool.SpawnWaterDrop(Vector3.Zero, 1f, 1f, Right, Right, 90f, -90f, false, 0);
        // Both flags are raised before the drop goes back, so whatever the next spawn does not
        // clear stays visible.
        used.SetDamageDrop(true);
        used.SetSuperWaterDrop(true);
        pool.DestroyWaterDrop(used);

        var drop = damage
            ? pool.SpawnDamageDrop(Vector3.Zero, 1f, 1f, Right, Right, 90f, -90f, false, 0)
            : pool.SpawnWaterDrop(Vector3.Zero, 1f, 1f, Right, Right, 90f, -90f, false, 0);

        // Getting the same object back is what gives the flag checks their meaning. The super flag
        // is cleared in all four rows, while the damage flag follows the table.
        Assert.Same(used, drop);
        Assert.False(drop.IsSuperDrop());
        Assert.Equal(expected, drop.IsDamageDrop());
    }

    [Fact]
    public void ADropWithoutTheStartFlagKeepsItsHealthForTheCallerToSet()
    {
        using var host = new HeadlessHost();
        var pool = CreatePool();
        // The start flag is false in both spawns of this test, so neither resets the health and
        // the 4 set by the caller survives the trip through the pool.
        var drop = pool.SpawnWaterDrop(Vector3.Zero, 1f, 1f, Right, Right, 0f, 0f, false, 0);
        drop.SetHealth(4);
        pool.DestroyWaterDrop(drop);

        Assert.Equal(4, pool.SpawnWaterDrop(Vector3.Zero, 1f, 1f, Right, Right, 0f, 0f, false, 0).Health);
    }

    [Fact]
    public void ReturnedDropsWaitInactiveAtTheOriginAndAMissingDropIsIgnored()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var pool = CreatePool();
        var drop = pool.SpawnWaterDrop(new Vector3(5f, 5f, 0f), 1f, 1f, Right, Right, 0f, 0f, true, 0);

        // The drop returns itself first, then the pool is given the same drop again and finally
        // null. The three calls log one error between them, and the drop is stored once, not
        // twice, since a double entry could hand one object to two users.
        drop.DestroyWaterDrop();
        pool.DestroyWaterDrop(drop);
        pool.DestroyWaterDrop(null);

        Assert.False(drop.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, drop.transform.position);
        Assert.Equal(1, pool.poolWaterDrop!.countInactive);
        Assert.Single(log.errors);
    }
}
